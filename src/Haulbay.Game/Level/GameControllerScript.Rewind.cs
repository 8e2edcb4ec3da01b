using Haulbay.Game.Ads;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Level;

// The rewind offer after a crash or a red light, and the rewind itself (two per attempt).
public partial class GameControllerScript
{
    /// <summary>Index in <see cref="controls"/> of the control that stays hidden after a rewind.</summary>
    public const int HiddenAfterRewind = 13;

    private IRewindRecorder? Recorder => Engine.FindComponent<IRewindRecorder>();

    /// <summary>What brought up the offer last: declining it fails the level for this.</summary>
    private FailReason offerReason = FailReason.Crash;

    /// <summary>Slow motion, no HUD, no input, and the offer (unless the player already declined one).</summary>
    public void rewindcanvas()
    {
        if (rewindInProgress) return;
        SetOfferReason(FailReason.Crash);
        Log.Info("in rewindcanvas function ");
        HideControls();
        if (vehicleController is not null) vehicleController.canControl = false;
        Time.TimeScale = 0.3f;
        if (rewindSkip) return;
        rewindforESC = true;
        SetShown(rewindCanvas, true);
        SetWheelAnimation(false);
    }

    /// <summary>The offer as <see cref="rewindcanvas"/> brings it up, for something other than a crash (a red light run).</summary>
    public void rewindcanvas(FailReason why)
    {
        if (rewindInProgress) return;
        rewindcanvas();
        SetOfferReason(why);
    }

    private void SetOfferReason(FailReason why)
    {
        offerReason = why;
        SetText(rewindTitle, ResultTexts.OfferTitle(why));
    }

    /// <summary>The offer's rewind button: plays the past backwards if a rewind is left.</summary>
    public void rewindManagerStart()
    {
        SetShown(rewindCanvas, false);
        HideControls();
        if (vehicleController is not null) vehicleController.canControl = false;
        if (count == 0)
        {
            Time.TimeScale = 0.3f;
            SetShown(rewindCanvas, true);
            return;
        }
        rewindInProgress = true;
        count--;
        Time.TimeScale = 1f;
        SetText(remainingRewindTxt, Decimal(count));
        SetText(remainingRewindTxt2, Decimal(count));
        Recorder?.StartPlayback();
        SetShown(rewindStopButn, true);
    }

    /// <summary>The stop button: the drive goes on from the rewound moment with a standing vehicle.</summary>
    public void rewindManagerEnd()
    {
        ShowControls(i => i != HiddenAfterRewind);
        if (vehicleController is not null) vehicleController.canControl = true;
        SetShown(rewindStopButn, false);
        SetShown(rewindCanvas, false);
        rewindInProgress = false;
        Time.TimeScale = 1f;
        Recorder?.StopPlayback();
        var body = playerRef.Alive() ? playerRef!.GetComponent<Rigidbody>() : null;
        if (body is not null) body.velocity = System.Numerics.Vector3.Zero;
        if (woodenStock is not null && woodenStockPrefab.Alive())
        {
            for (int i = 0; i < 8 && i < woodenStockPrefab!.Transform.ChildCount; i++)
            {
                var piece = woodenStockPrefab.Transform.GetChild(i).Owner.GetComponent<Rigidbody>();
                if (piece is not null) piece.velocity = System.Numerics.Vector3.Zero;
                Log.Info("stop");
            }
        }
        if (playerRef.Alive()) playerRef!.GetComponent<ICrashCounter>()?.ResetCrashCount();
        SetWheelAnimation(true);
        rewindforESC = false;
    }

    /// <summary>The offer's decline button: the level fails for what brought up the offer, still in slow motion.</summary>
    public void skipbutn()
    {
        rewindSkip = true;
        SetShown(rewindCanvas, false);
        gameOver(offerReason);
    }

    /// <summary>The offer's ad button: an ad, and nothing else changes.</summary>
    public void WatchAds() => AdsManager.For(Engine)?.ShowADS();
}
