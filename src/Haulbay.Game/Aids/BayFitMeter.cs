using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Aids;

/// <summary>
/// The HUD's bay-fit meter: near the bay it shows how much of the truck (or of its trailer) stands
/// inside, how far it is turned off the bay's axis, the wrong-way warning on a reverse level and a
/// ring that fills over the hold. When the level clears, the last fit goes on the clear dialogue.
/// Shown as the stored setting <see cref="setting"/> says (<see cref="AidSwitch"/>).
/// </summary>
public class BayFitMeter : Component
{
    /// <summary>The level controller whose truck is measured; the scene's one when not set.</summary>
    public GameControllerScript? controller;
    /// <summary>The meter's panel, shown only near the bay.</summary>
    public SceneObject? panel;
    public Label? inside;
    public Label? angle;
    /// <summary>Shown while the bay's direction rule would turn the truck away.</summary>
    public SceneObject? wrongWay;
    /// <summary>Fills from empty to full over the bay's hold time.</summary>
    public Image? holdRing;
    /// <summary>On the level-clear dialogue: the fit as the truck was parked.</summary>
    public Label? clearFit;
    public string setting = ProgressKeys.BayFitMeter;
    /// <summary>The last level counted as early, where the meter is on unless set otherwise.</summary>
    public int lastEarlyLevel = 5;
    /// <summary>Metres from the bay's centre to the footprint's within which the meter shows.</summary>
    public float nearDistance = 30f;

    private bool _on;
    private bool _cleared;
    private FinalDestination? _bay;
    private bool _noBay;
    private readonly RigView _rig = new();
    private BayFit? _last;
    private int _shownPercent = -1, _shownDegrees = -1;

    /// <summary>The fit measured on the last frame near the bay, none before.</summary>
    public BayFit? Last => _last;

    protected override void OnStart()
    {
        controller ??= Engine.FindComponent<GameControllerScript>();
        int level = Engine.Scenes.ActiveScene.BuildIndex;
        _on = AidSwitch.IsOn(Store.GetInt(setting), level, lastEarlyLevel);
        panel?.SetActive(false);
        if (clearFit is not null) clearFit.text = "";
    }

    protected override void OnLateFrame()
    {
        if (!_on || _cleared) return;
        if (FinalDestination.reached)
        {
            _cleared = true;
            panel?.SetActive(false);
            if (clearFit is not null && _last is { } fit) clearFit.text = "Fit: " + fit.Text;
            return;
        }
        if (!_bay.Alive() && !_noBay) FindBay();
        var truck = controller?.vehicleController?.Owner;
        if (_bay is null || truck is null || !_bay.Owner.ActiveInHierarchy)
        {
            panel?.SetActive(false);
            return;
        }
        _rig.Update(truck);
        var body = _rig.Rear;
        var footprint = _rig.RearPrint;
        var centre = body.Transform.TransformPoint(new System.Numerics.Vector3(footprint.Centre.X, 0f, footprint.Centre.Y));
        var gap = centre - _bay.Transform.Position;
        gap.Y = 0f;
        bool near = gap.Length() <= nearDistance;
        panel?.SetActive(near);
        if (!near) return;

        var now = BayFit.Measure(_bay, body.Transform, footprint, truck.Transform);
        _last = now;
        Show(now, _bay.HeldSeconds / FinalDestination.HoldTime);
    }

    /// <summary>The level's bay, hidden or not (a route shows it once it is the target). A level without one is not searched again.</summary>
    private void FindBay()
    {
        _bay = null;
        foreach (var bay in Engine.FindComponents<FinalDestination>(includeInactive: true))
        {
            _bay = bay;
            break;
        }
        _noBay = _bay is null;
    }

    private void Show(BayFit fit, float held)
    {
        // The texts change only when the whole figures do.
        if (inside is not null && fit.WholePercent != _shownPercent)
        {
            _shownPercent = fit.WholePercent;
            inside.text = _shownPercent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (angle is not null && fit.WholeDegrees != _shownDegrees)
        {
            _shownDegrees = fit.WholeDegrees;
            angle.text = _shownDegrees.ToString(CultureInfo.InvariantCulture) + "\u00b0 off";
        }
        wrongWay?.SetActive(fit.WrongWay);
        if (holdRing is not null) holdRing.fillAmount = Math.Clamp(held, 0f, 1f);
    }
}
