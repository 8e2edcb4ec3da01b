using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>
/// The traffic lights as a careful driver watches them. A light's stop volume (a trigger with an
/// <see cref="IRedLightStop"/> component) is there exactly while the light shows red, so the volume
/// stands for the red lamp. A driver who saw a light turn green knows how long that green has left
/// (every light here shows each aspect for <see cref="AutopilotSettings.signalAspect"/>). Coming up
/// to a light meant for its own way, it stops short of the volume when the light is red, and when it
/// is green but would turn red before the whole truck is past the volume (a volume that appears
/// round the truck counts as running the red). A green it has not seen begin is taken as one that
/// may end at once. Too close to stop, it carries on.
/// </summary>
internal sealed class SignalWatch
{
    private sealed class Sighting(Collider volume, bool red)
    {
        public Collider Volume { get; } = volume;
        public bool Red { get; set; } = red;
        /// <summary>When the light was seen to change to what it shows now (NaN: it was never seen to change).</summary>
        public double Since { get; set; } = double.NaN;
    }

    private readonly Engine _engine;
    private readonly AutopilotSettings _settings;
    private readonly Dictionary<Collider, Sighting> _lights = new(ReferenceEqualityComparer.Instance);
    private double _lastScan = double.NegativeInfinity;
    private SceneObject? _measured;
    private float _rearReach;

    public SignalWatch(Engine engine, AutopilotSettings settings)
    {
        _engine = engine;
        _settings = settings;
    }

    /// <summary>Looks at every light; call once a frame, so that changes are seen when they happen.</summary>
    public void Look()
    {
        double now = _engine.Time.GameClock;
        if (now - _lastScan >= 2.0 || now < _lastScan)
        {
            _lastScan = now;
            foreach (var stop in _engine.FindComponents<IRedLightStop>(includeInactive: true))
            {
                if (stop is not Component c || c.Owner.GetComponent<Collider>() is not { isTrigger: true } volume) continue;
                if (!_lights.ContainsKey(volume)) _lights[volume] = new Sighting(volume, IsRed(volume));
            }
        }
        List<Collider>? gone = null;
        foreach (var (volume, s) in _lights)
        {
            if (!volume.Alive() || !volume.Owner.Alive()) { (gone ??= new()).Add(volume); continue; }
            bool red = IsRed(volume);
            if (red == s.Red) continue;
            s.Red = red;
            s.Since = now;
        }
        if (gone is not null) foreach (var v in gone) _lights.Remove(v);
    }

    private static bool IsRed(Collider volume) => volume.IsLive && volume.Owner.Components.Any(c => c is IRedLightStop && c.IsLive);

    /// <summary>
    /// How far the truck's front may still go before it must stand (metres), for the light ahead that
    /// holds it back; null when none does. <paramref name="cruise"/> is the speed the truck would
    /// drive at through the light; <paramref name="held"/> how far its front may go for anything
    /// else (a truck that would have to stand in a light's volume waits before it, green or not).
    /// </summary>
    public float? StopAhead(SceneObject truck, VehiclePose pose, Vector2 front, float range, float cruise, float held = float.MaxValue)
    {
        var s = _settings;
        float speed = MathF.Max(pose.Speed, 0f);
        double now = _engine.Time.GameClock;
        float? stop = null;
        foreach (var light in _lights.Values)
        {
            var t = light.Volume.Transform;
            var along = VehiclePose.FlatDirection(t.Forward);
            if (Vector2.Dot(along, pose.Forward) < 0.7f) continue; // for another way
            var (halfAcross, halfAlong) = HalfSize(light.Volume);
            var rel = VehiclePose.Flat(t.Position) - front;
            float ahead = Vector2.Dot(rel, along) - halfAlong;
            float across = MathF.Abs(rel.X * along.Y - rel.Y * along.X);
            // A red one holds the truck until its front is through (it should never be in it).
            if (ahead < (light.Red ? -2f * halfAlong : 0f) || ahead > range || across > halfAcross + 1f) continue;

            float room = MathF.Max(ahead - s.redLightGap, 0f);
            if (!light.Red)
            {
                double left = double.IsNaN(light.Since) ? 0.0 : light.Since + s.signalAspect - now;
                float past = ahead + 2f * halfAlong + s.frontOffset + RearReach(truck);
                if (held >= past && TimeToCover(past, speed, cruise) + s.signalMargin <= left) continue;
                // It will turn red too soon: stop, unless even braking hard the truck would end up in the volume.
                if (speed * speed / (2f * s.hardBraking) > ahead) continue;
            }
            stop = stop is { } other ? MathF.Min(other, room) : room;
        }
        return stop;
    }

    /// <summary>Whether the truck's body stands over the volume of a light for its way, whatever it shows.</summary>
    public bool InVolume(SceneObject truck, VehiclePose pose, Vector2 front)
    {
        foreach (var light in _lights.Values)
        {
            var t = light.Volume.Transform;
            var along = VehiclePose.FlatDirection(t.Forward);
            if (Vector2.Dot(along, pose.Forward) < 0.7f) continue;
            var (halfAcross, halfAlong) = HalfSize(light.Volume);
            var rel = VehiclePose.Flat(t.Position) - front;
            float ahead = Vector2.Dot(rel, along) - halfAlong;
            float across = MathF.Abs(rel.X * along.Y - rel.Y * along.X);
            if (ahead < 0f && ahead > -(2f * halfAlong + _settings.frontOffset + RearReach(truck)) && across <= halfAcross + 1f) return true;
        }
        return false;
    }

    /// <summary>
    /// How far ahead of <paramref name="front"/>, going along <paramref name="heading"/>, lies the
    /// stop line of a light showing red for that way (the far side of its volume); null for none
    /// within <paramref name="range"/>. Other traffic is expected to stop there.
    /// </summary>
    public float? RedLineAhead(Vector2 front, Vector2 heading, float range)
    {
        float? nearest = null;
        foreach (var light in _lights.Values)
        {
            if (!light.Red) continue;
            var t = light.Volume.Transform;
            var along = VehiclePose.FlatDirection(t.Forward);
            if (Vector2.Dot(along, heading) < 0.7f) continue;
            var (halfAcross, halfAlong) = HalfSize(light.Volume);
            var rel = VehiclePose.Flat(t.Position) - front;
            float line = Vector2.Dot(rel, along) + halfAlong;
            float across = MathF.Abs(rel.X * along.Y - rel.Y * along.X);
            if (line < 0f || line > range || across > halfAcross + 1f) continue;
            if (nearest is not { } n || line < n) nearest = line;
        }
        return nearest;
    }

    /// <summary>Seconds to drive <paramref name="distance"/> from <paramref name="speed"/>, speeding up to <paramref name="cruise"/>.</summary>
    private float TimeToCover(float distance, float speed, float cruise)
    {
        float a = _settings.launchAcceleration;
        cruise = MathF.Max(cruise, 0.5f);
        if (speed >= cruise) return distance / cruise;
        float rampTime = (cruise - speed) / a;
        float rampDistance = (speed + cruise) / 2f * rampTime;
        if (distance <= rampDistance) return (-speed + MathF.Sqrt(speed * speed + 2f * a * distance)) / a;
        return rampTime + (distance - rampDistance) / cruise;
    }

    private static (float Across, float Along) HalfSize(Collider volume)
    {
        if (volume is not BoxCollider box) return (3.5f, 1.5f);
        var size = box.size * volume.Transform.LossyScale;
        return (MathF.Abs(size.X) / 2f, MathF.Abs(size.Z) / 2f);
    }

    /// <summary>How far the truck's own body (its "Player" colliders, not a trailer) reaches behind its origin.</summary>
    private float RearReach(SceneObject truck)
    {
        if (_measured == truck) return _rearReach;
        _measured = truck;
        _rearReach = 0f;
        var t = truck.Transform;
        foreach (var c in truck.GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger || ColliderIdentity.Of(c) != truck) continue;
            var half = c is BoxCollider b ? b.size / 2f : Vector3.Zero;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = c.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                float behind = -Vector3.Dot(c.Transform.TransformPoint(local) - t.Position, t.Forward);
                _rearReach = MathF.Max(_rearReach, behind);
            }
        }
        return _rearReach;
    }
}
