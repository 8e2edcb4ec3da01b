using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tools;

/// <summary>
/// Saves "Snp.png" at four times the screen's resolution when <see cref="captureKey"/> goes down;
/// the host places the relative name in its data folder, and each capture replaces the last.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public sealed class screns : Component, IKeyBindings
#pragma warning restore CS8981
{
    public const string FileName = "Snp.png";
    public const int SuperSize = 4;

    /// <summary>The screenshot key: F2, because C cycles the camera views.</summary>
    public Key captureKey = Key.F2;

    protected override void OnFrame()
    {
        if (captureKey == Key.None || !Input.WentDown(captureKey)) return;
        Engine.Services.Find<IScreenshotService>()?.Capture(FileName, SuperSize);
    }

    public void ListBindings(ICollection<KeyBinding> into)
    {
        if (captureKey != Key.None) into.Add(KeyBinding.OfKey(captureKey, "Screenshot (Snp.png, 4x)"));
    }
}
