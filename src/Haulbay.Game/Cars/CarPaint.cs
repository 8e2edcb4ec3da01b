using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Cars;

/// <summary>
/// Paints a car when it is created: one colour from <see cref="palette"/>, drawn from the engine's
/// seeded source, on every one of <see cref="panels"/>. The same scene gives every car the same
/// colour each time it is played.
/// </summary>
public sealed class CarPaint : Component
{
    [Wired] public MeshRenderer[]? panels;
    [Wired] public Color[]? palette;

    /// <summary>The colour drawn.</summary>
    public Color Chosen { get; private set; }

    protected override void OnCreated()
    {
        if (panels is null || palette is not { Length: > 0 }) return;
        Chosen = palette[Engine.Random.Next(palette.Length)];
        foreach (var p in panels)
            if (p is not null) p.color = Chosen;
    }
}
