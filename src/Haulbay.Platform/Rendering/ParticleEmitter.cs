using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// A particle effect: particles of the start colour rise from the object while emission is on.
/// Those already out live their life when emission stops or the object is hidden.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public Color startColor = Color.White;
    public bool emitting = true;
    /// <summary>Particles per second.</summary>
    public float rate = 20f;
    public float lifetime = 1.5f;
    public float speed = 2f;
    public float size = 0.3f;
    /// <summary>Radius of the ring the particles start from.</summary>
    public float radius = 1f;
    /// <summary>Size at the end of a particle's life, as a multiple of <see cref="size"/> (a puff that spreads).</summary>
    public float growth = 1f;
    /// <summary>Sideways drift, as a share of <see cref="speed"/>.</summary>
    public float spread = 0.3f;
}
