using Haulbay.Platform.Core;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Level;

/// <summary>
/// Keeps only the steering control the player chose on screen: the steering buttons for button
/// steering, the wheel for wheel steering, neither for tilt. The level controller shows its HUD
/// controls as one set (after the steering choice, on resume, after a rewind); this hides the
/// unused ones again before the frame is drawn, so a wheel that does nothing never shows up
/// next to the buttons, or the other way round. It never shows anything itself.
/// </summary>
public class SteeringControlsView : Component
{
    /// <summary>The left and right steering buttons.</summary>
    public SceneObject[] steeringButtons = Array.Empty<SceneObject>();
    /// <summary>The on-screen steering wheel.</summary>
    public SceneObject? steeringWheel;

    protected override void OnLateFrame()
    {
        var settings = VehicleInputSettings.For(Engine);
        bool wheelUsed = settings.useSteeringWheel;
        bool buttonsUsed = !settings.useSteeringWheel && !settings.useTilt;
        if (!wheelUsed) Hide(steeringWheel);
        if (!buttonsUsed)
            foreach (var b in steeringButtons) Hide(b);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.Alive() && o!.ActiveSelf) o.SetActive(false);
    }
}
