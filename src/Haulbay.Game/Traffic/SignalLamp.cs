using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Traffic;

/// <summary>
/// One lamp of a signal head: lit in its colour while the head's light shows that colour, dark
/// otherwise. The light stays the truth; the lamp shows it to the eye without being a light source
/// itself (a lit lamp costs nothing per pixel, a light would).
/// </summary>
public sealed class SignalLamp : Component
{
    /// <summary>The signal's light, whose colour the lamp follows.</summary>
    [Wired] public Light? light;
    /// <summary>The colour the lamp shows lit; it lights while the light has this colour.</summary>
    public Color lit = Color.Red;
    /// <summary>The lamp's colour while dark.</summary>
    public Color dark = new(0.12f, 0.12f, 0.12f);

    private MeshRenderer? _renderer;
    private bool? _shown;

    /// <summary>Whether the lamp is lit now.</summary>
    public bool IsLit => _shown == true;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        Show();
    }

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        if (light is null || _renderer is null) return;
        bool on = light.color.Approximately(lit);
        if (on == _shown) return;
        _shown = on;
        _renderer.color = on ? lit : dark;
        _renderer.emissive = on;
    }
}
