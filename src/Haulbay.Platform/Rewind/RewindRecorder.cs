using System.Runtime.CompilerServices;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Rewind;

/// <summary>
/// The scene's rewind recorder. At every physics step it records each <see cref="RewindRecorded"/>
/// object: pose, its body's linear and angular velocity, its active and asleep flags. On
/// <see cref="StartPlayback"/> the recorded bodies turn kinematic and walk their record backwards,
/// <see cref="playbackSpeed"/> recorded steps per physics step (so in game time: a slowed game
/// plays back slower), holding at the oldest sample once the record runs out. On
/// <see cref="StopPlayback"/> they turn dynamic again where playback left them, with the velocity
/// recorded there, their <see cref="IRewindable"/> components drop their own state, the record
/// after that moment is thrown away and recording goes on from there.
/// <para>
/// Cost: one 56-byte sample per object per physics step, 50 a second: 2800 bytes per object per
/// second, 42 kB per object for a 15-second record, held in a ring made when the object is first
/// recorded. Recording allocates nothing and takes about 15 ns per object per step, playback about
/// 25 ns (bench mode "rewind"). Bodies marked to record from their first wake (loose street
/// furniture) hold no ring until they are knocked; once seen asleep they are passed over, and a
/// step looks instead at the library's few awake bodies for one that woke (a structure pass or a
/// sleep request has every waiting body looked at again).
/// </para>
/// </summary>
public sealed class RewindRecorder : Component, IRewindRecorder
{
    /// <summary>Seconds of game time the record reaches back.</summary>
    [Positive(600)]
    public float recordSeconds = 15f;
    /// <summary>Recorded seconds played back per second of game time.</summary>
    [Positive(100)]
    public float playbackSpeed = 1f;

    /// <summary>Bytes of one sample of one object.</summary>
    public static int SampleBytes => Unsafe.SizeOf<RewindSample>();

    private RewindRoster? _roster;
    private readonly List<RewindTrack> _playing = new();
    // Step indices: samples [_oldest, _head) are in the record; the cursor walks them during playback.
    private long _head;
    private long _oldest;
    private double _cursor;
    private int _capacity;

    public bool IsPlaying { get; private set; }

    /// <summary>How far back the record reaches now, in seconds of game time.</summary>
    public float RecordedSeconds => _head > _oldest ? (_head - 1 - _oldest) * Clock.FixedStep : 0f;

    /// <summary>How far playback has gone back from the newest sample, in seconds of game time.</summary>
    public float RewoundSeconds => IsPlaying ? (float)((_head - 1 - _cursor) * Clock.FixedStep) : 0f;

    /// <summary>Objects with a record (marked objects still asleep since they were made are not counted).</summary>
    public int RecordedObjects
    {
        get
        {
            int n = 0;
            foreach (var m in Roster.Items) if (m.Track is { Waiting: false, Ring: not null }) n++;
            return n;
        }
    }

    /// <summary>Memory held by the records, in bytes.</summary>
    public long BytesHeld
    {
        get
        {
            long n = 0;
            foreach (var m in Roster.Items) n += m.Track?.Bytes ?? 0;
            return n;
        }
    }

    private RewindRoster Roster => _roster ??= RewindRoster.For(Engine);

    private int Capacity => _capacity > 0 ? _capacity : _capacity = (int)MathF.Ceiling(recordSeconds / Clock.FixedStep) + 1;

    protected internal override void OnPhysicsStep()
    {
        if (IsPlaying) PlayStep();
        else Record();
    }

    private void Record()
    {
        var items = Roster.Items;
        int capacity = Capacity;
        // Bodies waiting asleep are looked at again only when one may have woken: the library's
        // awake bodies are few, the city's sleeping furniture many.
        var world = PhysicsWorld.Find(Engine);
        bool lookAtAll = world is null || world.SleepStateChanges != _sleepStateSeen;
        if (!lookAtAll)
        {
            _awake.Clear();
            world!.AddAwake(_awake);
            foreach (var rb in _awake)
                if (rb.ParkedTrack is { } woken) woken.Parked = false;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var m = items[i];
            var t = m.Track ??= new RewindTrack(m);
            if (t.Waiting)
            {
                if (t.Parked && !lookAtAll) continue;
                if (t.IsAsleep)
                {
                    if (!t.SeenAsleep) { t.Rest = t.Capture(asleep: true); t.HasRest = t.SeenAsleep = true; }
                    t.Parked = true;
                    continue;
                }
                t.Parked = false;
                if (!t.SeenAsleep) continue; // not in the world yet, or not yet gone to sleep
                t.Waiting = false;
                t.EnsureRing(capacity);
                t.First = _head;
                if (t.HasRest && _head > _oldest)
                {
                    // The step that woke it has already moved it: the sample before is the pose it slept in.
                    t.First = _head - 1;
                    t.Write(t.First, t.Rest);
                }
            }
            else if (t.Ring is null)
            {
                t.EnsureRing(capacity);
                t.First = _head;
            }
            t.Write(_head, t.Capture(asleep: false));
        }
        _head++;
        _oldest = Math.Max(_oldest, _head - capacity);
        if (world is not null) _sleepStateSeen = world.SleepStateChanges;
    }

    private long _sleepStateSeen = -1;
    private readonly List<Rigidbody> _awake = new();

    public void StartPlayback()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _cursor = _head - 1;
        _playing.Clear();
        foreach (var m in Roster.Items)
        {
            if (m.Track is not { Waiting: false, Ring: not null } t || t.First >= _head) continue;
            if (t.Body is { } body)
            {
                t.WasKinematic = body.isKinematic;
                body.isKinematic = true;
            }
            _playing.Add(t);
        }
    }

    private void PlayStep()
    {
        _cursor = Math.Max(_cursor - playbackSpeed, _oldest);
        foreach (var t in _playing)
            if (!t.Marker.IsDestroyed) t.Apply(SampleAt(t, _cursor));
    }

    /// <summary>The object's sample at a step index, between two samples where the index falls between; before its first sample, that one.</summary>
    private RewindSample SampleAt(RewindTrack t, double index)
    {
        long first = Math.Max(t.First, _oldest);
        double at = Math.Clamp(index, first, _head - 1);
        long lower = (long)Math.Floor(at);
        float share = (float)(at - lower);
        var a = t.Read(lower);
        return share > 1e-6f && lower + 1 < _head ? RewindSample.Lerp(a, t.Read(lower + 1), share) : a;
    }

    public void StopPlayback()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        long at = Math.Clamp((long)Math.Round(_cursor), _oldest, Math.Max(_head - 1, _oldest));
        foreach (var t in _playing)
        {
            if (t.Marker.IsDestroyed) continue;
            var s = SampleAt(t, at);
            t.Apply(s);
            if (t.Body is { } body)
            {
                body.isKinematic = t.WasKinematic;
                if (!t.WasKinematic)
                {
                    body.velocity = s.Velocity;
                    body.angularVelocity = s.AngularVelocity;
                }
                if (s.Asleep) body.Sleep();
            }
            // An object whose record starts after the moment played back to has no past left.
            if (t.First > at)
            {
                if (t.HasRest && t.Marker.fromFirstWake)
                {
                    // Back to sleep where it stood before it was knocked, waiting to be knocked again.
                    t.Waiting = true;
                    t.SeenAsleep = false;
                }
                else t.First = at + 1;
            }
        }
        if (_head > _oldest) _head = at + 1;
        foreach (var t in _playing)
        {
            if (t.Marker.IsDestroyed) continue;
            foreach (var c in t.Marker.Owner.Components)
                if (c is IRewindable r && c.IsLive) r.RewindStopped();
        }
        _playing.Clear();
    }
}
