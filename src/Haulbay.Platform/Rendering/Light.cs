using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

public enum LightKind { Point, Spot, Directional }

/// <summary>A light source; its colour is also what a traffic signal shows.</summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Full cone angle in degrees for spot lights.</summary>
    public float spotAngle = 60f;
    /// <summary>A street lamp's light: it shines only while the sky's lamps are lit (see <see cref="SkyLight"/>).</summary>
    public bool onlyAfterDark;
}
