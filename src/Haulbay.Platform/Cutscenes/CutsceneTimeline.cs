using System.Globalization;
using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Cutscenes;

/// <summary>
/// What a cutscene shows, on one time line in seconds: camera shots one after another from 0 to
/// its end, objects moved over spans of it, and objects shown or hidden at moments of it. Moves of
/// one object are listed in time order; a later one takes over from an earlier one once it starts.
/// </summary>
public sealed class CutsceneTimeline : ICheckedData
{
    public CameraShot[] shots = [];
    public ObjectMove[] moves = [];
    public ObjectSwitch[] switches = [];

    /// <summary>Where the last shot ends.</summary>
    public float Length => shots.Length == 0 ? 0f : shots[^1].start + shots[^1].duration;

    /// <summary>The shot on screen at <paramref name="time"/> (the last one from its end on).</summary>
    public int ShotAt(float time)
    {
        for (int i = 0; i < shots.Length - 1; i++)
            if (time < shots[i].start + shots[i].duration) return i;
        return shots.Length - 1;
    }

    private const float Tolerance = 1e-3f;

    public IEnumerable<string> Problems()
    {
        if (shots.Length == 0) yield return "a cutscene needs at least one camera shot";
        float end = 0f;
        for (int i = 0; i < shots.Length; i++)
        {
            var s = shots[i];
            if (s.duration <= 0f) yield return $"shot {i} lasts {Text(s.duration)} s; a shot must last longer than 0";
            if (MathF.Abs(s.start - end) > Tolerance)
                yield return i == 0
                    ? $"shot 0 starts at {Text(s.start)} s; the first shot starts at 0"
                    : $"shot {i} starts at {Text(s.start)} s, but shot {i - 1} ends at {Text(end)} s; shots follow one another without a gap or an overlap";
            end = s.start + MathF.Max(s.duration, 0f);
        }
        float length = Length;
        for (int i = 0; i < moves.Length; i++)
        {
            var m = moves[i];
            if (m.duration <= 0f) yield return $"move {i} lasts {Text(m.duration)} s; a move must last longer than 0";
            if (m.start < 0f || m.start + m.duration > length + Tolerance)
                yield return $"move {i} runs from {Text(m.start)} to {Text(m.start + m.duration)} s, outside the cutscene's 0 to {Text(length)} s";
        }
        for (int i = 0; i < switches.Length; i++)
            if (switches[i].time < 0f || switches[i].time > length + Tolerance)
                yield return $"switch {i} is at {Text(switches[i].time)} s, outside the cutscene's 0 to {Text(length)} s";
    }

    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>The camera gliding from one point to another while it looks at a point, or at an object that moves.</summary>
public sealed class CameraShot
{
    public float start;
    public float duration;
    public Vector3 from;
    public Vector3 to;
    /// <summary>Looked at from the start of the shot to its end (ignored while <see cref="lookAtObject"/> is set).</summary>
    public Vector3 lookFrom;
    public Vector3 lookTo;
    /// <summary>When set, the camera keeps this object in the middle of the picture.</summary>
    public SceneObject? lookAtObject;
    public float fieldOfView = 50f;
}

/// <summary>An object carried from one place and turn (Euler degrees) to another, starting and stopping gently.</summary>
public sealed class ObjectMove
{
    [Wired] public SceneObject? target;
    public float start;
    public float duration;
    public Vector3 fromPosition;
    public Vector3 toPosition;
    public Vector3 fromRotation;
    public Vector3 toRotation;
    /// <summary>Local placement (under the object's parent) instead of world placement.</summary>
    public bool local;
}

/// <summary>An object shown or hidden at a moment of the cutscene.</summary>
public sealed class ObjectSwitch
{
    [Wired] public SceneObject? target;
    public float time;
    public bool active;
}
