using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>
/// Rolls a sphere back and forth along the world z axis between z = −309.79 and z = −299 at one
/// metre a second, turning 30° a second about its own x axis the way it travels.
/// </summary>
public class RotateSphere : Component
{
    public const float NearEnd = -309.79f, FarEnd = -299f;

    private bool rightSide = true;

    /// <summary>Rolling toward +z.</summary>
    public bool RightSide => rightSide;

    protected override void OnStart() => rightSide = true;

    protected override void OnFrame()
    {
        float z = Transform.Position.Z;
        if (z <= NearEnd) rightSide = true;
        bool back = !rightSide;
        if (z >= FarEnd)
        {
            rightSide = false;
            back = true;
        }
        float dt = Time.DeltaTime;
        float sense = back ? -1f : 1f;
        Transform.Translate(new Vector3(0f, 0f, sense * dt));
        Transform.Rotate(new Vector3(sense * 30f * dt, 0f, 0f));
    }
}
