using Haulbay.Game.Vehicle;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Level;

/// <summary>
/// Lights each switch button of the HUD while what it switches is on in the player's truck (the
/// headlights, an indicator mode, the radio playing, the wiper running), whatever the count of
/// presses, and blinks the HUD's indicator lamps with the truck's own.
/// </summary>
public class HudSwitchStates : Component
{
    /// <summary>The level controller whose truck is read; the scene's one when not set.</summary>
    public GameControllerScript? controller;
    public Button? lightsButton;
    public Button? leftIndicatorButton;
    public Button? rightIndicatorButton;
    public Button? hazardButton;
    public Button? radioButton;
    public Button? wiperButton;
    public Image? leftLamp;
    public Image? rightLamp;
    public Color lampOn = Color.FromBytes(60, 220, 90);
    public Color lampOff = new(0.3f, 0.34f, 0.4f, 0.55f);

    protected override void OnStart() => controller ??= Engine.FindComponent<GameControllerScript>();

    protected override void OnLateFrame()
    {
        var truck = controller?.playerLights;
        var mode = truck?.indicatorState ?? IndState.None;
        Light(lightsButton, truck is not null && truck.isLightOn);
        Light(leftIndicatorButton, mode == IndState.LeftInd);
        Light(rightIndicatorButton, mode == IndState.RightInd);
        Light(hazardButton, mode == IndState.DoubleInd);
        Light(radioButton, truck is not null && truck.radioChatter.Alive());
        Light(wiperButton, truck is not null && truck.WiperRunning);
        Lamp(leftLamp, Shown(truck?.leftInd));
        Lamp(rightLamp, Shown(truck?.rightInd));
    }

    private static void Light(Button? b, bool on)
    {
        if (b is not null) b.IsLit = on;
    }

    private void Lamp(Image? lamp, bool on)
    {
        if (lamp is not null) lamp.color = on ? lampOn : lampOff;
    }

    private static bool Shown(SceneObject? o) => o.Alive() && o!.ActiveInHierarchy;
}
