namespace Haulbay.Desktop.Rendering;

/// <summary>Switches for the costly parts of drawing (the software rasteriser pays for each).</summary>
public sealed class RenderSettings
{
    /// <summary>Objects squashed onto the ground along the sunlight as dark shapes.</summary>
    public bool PlanarShadows { get; set; } = true;
    /// <summary>Height of the ground plane that planar shadows fall on.</summary>
    public float ShadowGroundHeight { get; set; } = 0.02f;
    /// <summary>Darkness of planar and blob shadows (alpha).</summary>
    public float ShadowStrength { get; set; } = 0.35f;
    /// <summary>
    /// Casters farther than this from the camera (metres) drop their planar shadow; the last
    /// <see cref="ShadowFade"/> of the range fades it out so that nothing pops. Infinity: every caster.
    /// </summary>
    public float ShadowDistance { get; set; } = 110f;
    /// <summary>Share of <see cref="ShadowDistance"/> over which planar shadows fade out (0 to 1).</summary>
    public float ShadowFade { get; set; } = 0.3f;
    /// <summary>Casters whose bounding radius (metres) is smaller than this cast no planar shadow (bollards, window bands).</summary>
    public float ShadowMinRadius { get; set; } = 0.3f;
    /// <summary>
    /// Objects whose bounding sphere would cover less than this radius on screen (pixels) are not
    /// drawn: a lane dash or a bench far down the street. 0 draws everything in view.
    /// </summary>
    public float MinScreenRadius { get; set; } = 0.75f;
    /// <summary>
    /// Spheres, cylinders and capsules covering less than this radius on screen (pixels) use their
    /// coarse mesh; bigger ones (near tree crowns, hills) keep the smooth one. Infinity: always
    /// coarse; 0: always smooth.
    /// </summary>
    public float CoarseBelow { get; set; } = 60f;
    /// <summary>
    /// Round shapes covering less than this radius on screen (pixels) use their far mesh, fewer
    /// facets again than the coarse one (0: never).
    /// </summary>
    public float FarBelow { get; set; } = 16f;
    /// <summary>Point and spot lights (headlights, lamps); off leaves the sun and the sky alone.</summary>
    public bool PointLights { get; set; } = true;
    /// <summary>
    /// Most point and spot lights lighting one frame, nearest first (each costs a loop step for
    /// every pixel; at most <see cref="SceneCollector.MaxLights"/>).
    /// </summary>
    public int MaxPointLights { get; set; } = 4;
    /// <summary>
    /// Flat ground (road, lot and grass slabs) that lamps reach is drawn in tiles about this long a
    /// side (metres), each lit by only the lamps that reach it, so that a pixel loops over one or
    /// two lamps rather than all of the frame's. 0: not cut.
    /// </summary>
    public float LightTileSize { get; set; } = 8f;
    /// <summary>Bloom and sun shafts where the camera asks for them; off skips them whatever the camera says.</summary>
    public bool ImageEffects { get; set; } = true;

    /// <summary>
    /// The 3D scene is drawn at this share of the window on each axis and stretched to fill it
    /// (1: the window's own size). The UI and the overlay stay sharp at the window's size.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Everything drawn at full detail: every shadow, every small object, smooth round shapes (for comparisons).</summary>
    public void UseFullDetail()
    {
        ShadowDistance = float.PositiveInfinity;
        ShadowMinRadius = 0f;
        MinScreenRadius = 0f;
        CoarseBelow = 0f;
        FarBelow = 0f;
    }
}
