using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>
/// A short shake of the object it sits on (a camera): for sixteen frames the position jitters in a
/// shrinking sphere around the pose it had when the shake began, and each part of the rotation by
/// a small random amount. Starting a shake costs 250 of the stored "Score" when it can afford it.
/// Its step runs after every other after-all-updates hook, so it shakes the pose the camera rig has
/// just placed instead of being overwritten by it.
/// </summary>
[HookOrder(1)]
public class CameraShake : Component
{
    /// <summary>What a shake takes off the stored score.</summary>
    public const int ScorePenalty = 250;
    public const float StartIntensity = 0.3f;
    /// <summary>Taken off the intensity every frame, not every second.</summary>
    public const float DecayPerFrame = 0.02f;
    /// <summary>Share of the intensity by which each part of the rotation may stray.</summary>
    public const float RotationShare = 0.2f;

    /// <summary>From <see cref="DoShake"/> until the first frame after the intensity has run out.</summary>
    [RunTimeState] public bool Shaking;

    private float ShakeDecay;
    private float ShakeIntensity;
    private Vector3 OriginalPos;
    private Quaternion OriginalRot = new(0f, 0f, 0f, 0f);

    protected override void OnStart() => Shaking = false;

    /// <summary>Starts a shake, or starts it again from the pose the camera has now.</summary>
    public void DoShake()
    {
        if (Store.GetInt(ProgressKeys.Score) >= ScorePenalty)
            Store.SetInt(ProgressKeys.Score, Store.GetInt(ProgressKeys.Score) - ScorePenalty);
        OriginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
        ShakeDecay = DecayPerFrame;
        ShakeIntensity = StartIntensity;
        Shaking = true;
    }

    protected override void OnLateFrame()
    {
        if (ShakeIntensity > 0f)
        {
            var random = Engine.Random;
            Transform.Position = OriginalPos + InsideUnitSphere(random) * ShakeIntensity;
            float x = Spread(random), y = Spread(random), z = Spread(random), w = Spread(random);
            // Not renormalised here: the transform keeps its rotation a unit quaternion itself.
            Transform.Rotation = new Quaternion(
                OriginalRot.X + x * RotationShare,
                OriginalRot.Y + y * RotationShare,
                OriginalRot.Z + z * RotationShare,
                OriginalRot.W + w * RotationShare);
            ShakeIntensity -= ShakeDecay;
        }
        else if (Shaking)
        {
            Shaking = false;
        }
    }

    private float Spread(Random random) => ((float)random.NextDouble() * 2f - 1f) * ShakeIntensity;

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 2f - Vector3.One;
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
