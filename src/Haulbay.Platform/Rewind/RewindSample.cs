using System.Numerics;

namespace Haulbay.Platform.Rewind;

/// <summary>
/// One recorded object at one physics step: its pose relative to its parent (so a trailer under
/// its tractor comes back in place whatever order the objects are put back in), its body's
/// world-space velocities, and its active and asleep flags. 56 bytes.
/// </summary>
internal struct RewindSample
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public bool Active;
    public bool Asleep;

    /// <summary>The sample a share <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; the flags are taken from the nearer one.</summary>
    public static RewindSample Lerp(in RewindSample a, in RewindSample b, float t)
    {
        var near = t < 0.5f ? a : b;
        return new RewindSample
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Velocity = Vector3.Lerp(a.Velocity, b.Velocity, t),
            AngularVelocity = Vector3.Lerp(a.AngularVelocity, b.AngularVelocity, t),
            Active = near.Active,
            Asleep = near.Asleep,
        };
    }
}
