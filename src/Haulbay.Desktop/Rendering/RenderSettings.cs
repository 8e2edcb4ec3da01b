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
    /// <summary>Point and spot lights (headlights, lamps); off leaves the sun and the sky alone.</summary>
    public bool PointLights { get; set; } = true;
    /// <summary>
    /// Most point and spot lights lighting one frame, nearest first (each costs a loop step for
    /// every pixel; at most <see cref="SceneCollector.MaxLights"/>).
    /// </summary>
    public int MaxPointLights { get; set; } = 4;
    /// <summary>Bloom and sun shafts where the camera asks for them; off skips them whatever the camera says.</summary>
    public bool ImageEffects { get; set; } = true;
}
