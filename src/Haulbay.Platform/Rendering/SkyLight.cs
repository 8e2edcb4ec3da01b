using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// The sky and the light it gives, for every camera: the colour of the sky and of the haze (in
/// place of the cameras' own backgrounds), the ambient light from above and from the ground, and
/// whether the lamps that light only after dark (<see cref="Light.onlyAfterDark"/>) are on. The
/// first live one in the open scenes is used; without one each camera shows its own background.
/// </summary>
public sealed class SkyLight : Component
{
    public Color sky = new(0.66f, 0.8f, 0.91f);
    public Color ambientSky = new(0.46f, 0.53f, 0.6f);
    public Color ambientGround = new(0.24f, 0.22f, 0.2f);
    public bool lampsLit;
}
