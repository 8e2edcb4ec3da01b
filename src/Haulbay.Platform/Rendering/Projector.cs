using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>Where a projector's picture lies: its centre on the ground, its size across X and Z, and its heading in degrees.</summary>
public readonly record struct ProjectorFootprint(Vector3 Centre, Vector2 Size, float Yaw);

/// <summary>
/// Casts a picture straight down onto the flat ground below it, as a glow or a marking painted by
/// light: centred under the projector, turned with its heading (the way its right side points, so
/// a projector turned upside down to look down keeps its heading), and <see cref="size"/> metres
/// across times its world scale in X and Z.
/// </summary>
public sealed class Projector : Component
{
    public Texture? texture;
    /// <summary>Tint and opacity of the picture.</summary>
    public Color color = Color.White;
    /// <summary>Metres across at a world scale of 1.</summary>
    public float size = 1f;
    /// <summary>World height of the ground the picture falls on.</summary>
    public float groundHeight;
    /// <summary>Shines by itself rather than being lit by the sun.</summary>
    public bool emissive = true;

    public ProjectorFootprint Footprint => FootprintOf(Transform.Position, Transform.Right, Transform.LossyScale, size, groundHeight);

    public static ProjectorFootprint FootprintOf(Vector3 position, Vector3 right, Vector3 worldScale, float size, float groundHeight)
    {
        float yaw = MathF.Atan2(-right.Z, right.X) * 180f / MathF.PI;
        if (yaw < 0f) yaw += 360f;
        return new ProjectorFootprint(position with { Y = groundHeight },
            new Vector2(MathF.Abs(worldScale.X) * size, MathF.Abs(worldScale.Z) * size), yaw);
    }
}
