using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Physics;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Vehicle;

/// <summary>
/// The nitro boost: while the nitro control is held and points remain, a forward force pushes the
/// vehicle's body, the flame shows and the points drain; otherwise the points refill. Left Shift
/// held runs the boost on while the control is held, and its release ends it.
/// </summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class nossystem : Component
#pragma warning restore CS8981
{
    public float nospoints = 100f;
    /// <summary>Refilling runs only while the points are at or below this value.</summary>
    public float maxnospoints = 100f;
    /// <summary>Added once per idle frame, and part of the refill divisor.</summary>
    public float nosfillrate = 0.03f;
    /// <summary>Points used per second of boosting.</summary>
    public float nosuserate = 30f;
    /// <summary>The refill divisor's base: 0 refills almost everything in one idle frame.</summary>
    public float NosRegenarationRate;
    /// <summary>The boost force in newtons along the vehicle's forward direction.</summary>
    public float nitropower = 50f;
    /// <summary>The physics step applies the boost force.</summary>
    [RunTimeState] public bool applyforce;
    [RunTimeState] public Rigidbody? car;
    /// <summary>The gauge: its fill amount shows the points (full from ten points up).</summary>
    public Image? nosUI;
    /// <summary>The flame at the exhaust, shown while boosting.</summary>
    public SceneObject? Lnitro;
    /// <summary>The nitro sound, from press to release of the control.</summary>
    public AudioSource? aud;

    private bool nitroboost;
    private bool engine;

    private const float RefillConstant = 0.05f;

    /// <summary>A boost is requested and running.</summary>
    public bool Boosting => nitroboost;

    protected override void OnStart() => car = GetComponent<Rigidbody>();

    /// <summary>The nitro control went down.</summary>
    public void nosOn()
    {
        nitroboost = true;
        engine = true;
        aud?.Play();
    }

    /// <summary>The nitro control was let go.</summary>
    public void nosOff()
    {
        nitroboost = false;
        engine = false;
        aud?.Stop();
    }

    protected override void OnFrame()
    {
        bool shiftHeld = Input.IsHeld(Key.LeftShift);
        if (shiftHeld && nospoints >= 1f && engine)
        {
            nitroboost = true;
            Boost();
        }
        else if (Input.WentUp(Key.LeftShift) || nospoints <= 1f || !engine)
        {
            nitroboost = false;
            Idle();
        }
        else if (nitroboost) Boost();
        else Idle();

        if (!nitroboost && nospoints <= maxnospoints)
        {
            // Added per frame, not per second: the refill is as fast as the frame rate.
            // A frame without game time (paused, with no base rate) would divide by zero: it adds nothing.
            float r = Math.Clamp(NosRegenarationRate + nosfillrate * Time.DeltaTime, 0f, 100f);
            if (r > 0f) nospoints += nosfillrate + RefillConstant / r;
            ShowGauge();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (applyforce && car is not null) car.AddForce(Transform.Forward * nitropower);
    }

    private void Boost()
    {
        applyforce = true;
        nospoints = Math.Clamp(nospoints - nosuserate * Time.DeltaTime, 0f, 100f);
        if (Lnitro.Alive()) Lnitro!.SetActive(true);
        ShowGauge();
    }

    private void Idle()
    {
        if (Lnitro.Alive()) Lnitro!.SetActive(false);
        applyforce = false;
    }

    private void ShowGauge()
    {
        if (nosUI is not null) nosUI.fillAmount = Math.Clamp(nospoints / 10f, 0f, 1f);
    }
}
