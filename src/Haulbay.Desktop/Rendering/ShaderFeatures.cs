namespace Haulbay.Desktop.Rendering;

/// <summary>What a build of the lit shader works out per pixel (see <see cref="Shaders.LitFragmentFor"/>).</summary>
[Flags]
public enum ShaderFeatures
{
    /// <summary>Colour times fog only: emissives, particles and flat planar shadows.</summary>
    Flat = 0,
    /// <summary>Sun and sky light from the surface normal.</summary>
    Lighting = 1,
    /// <summary>The loop over point and spot lights (with <see cref="Lighting"/>).</summary>
    Lamps = 2,
    /// <summary>Wet ground's darkening and shine (with <see cref="Lighting"/>).</summary>
    Wet = 4,
    /// <summary>The albedo texture is looked up; without it the colour is plain.</summary>
    Textured = 8,
    All = Lighting | Lamps | Wet | Textured,
}

public static class ShaderFeatureChoice
{
    /// <summary>
    /// The build a draw needs: lighting unless it glows, the lamp loop only when a lamp reaches it,
    /// the wet terms only while the ground is wet, the texture only when it has one.
    /// </summary>
    public static ShaderFeatures For(bool emissive, bool textured, bool lampsReach, bool wet)
    {
        var f = textured ? ShaderFeatures.Textured : ShaderFeatures.Flat;
        if (emissive) return f;
        f |= ShaderFeatures.Lighting;
        if (lampsReach) f |= ShaderFeatures.Lamps;
        if (wet) f |= ShaderFeatures.Wet;
        return f;
    }
}
