/*
 * Plays the shipped level and menu through simulated keys, pad buttons and pointer moves, and
 * reads the resulting camera state. The level tests cover entering and leaving photo mode, then
 * pinning and freeing the chase view with a drag after each. The menu test clicks through to the
 * showroom and checks which camera gives the picture, where a drag may start and how the zoom key
 * steps. Input takes effect only when the host steps, so each press, move and release is followed
 * by at least one step.
 */
using System.Numerics;
using Haulbay.Game.Camera;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;
using Haulbay.Platform.Mathematics;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Tests.Camera;

/// <summary>The photo mode and the view pin in the shipped level 1, and the showroom's orbit camera, worked by keys and drags.</summary>
public class ShippedCameraModesTests
{
    /// <summary>
    /// Both cases run the same path and differ only in what closes photo mode: the host's back
    /// press or the pad's Back button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PhotoMode_StopsTheGame_HidesTheHud_FliesFree_AndTheBackKeyReturnsWithoutPausing(bool padBack)
    {
        var level = RealLevel.Open();
        var photo = level.Get<PhotoMode>("Photo Mode");
        level.Press(Key.F);
        Assert.False(photo.isOpen); // not over the introduction

        level.StartDriving();
        level.Host.RunFor(1.5f);
        var rig = level.Get<Rig>("Camera Rig");
        var hud = level.Find("Canvas", "HUD");
        var rigCamera = rig.GetComponent<Platform.Rendering.Camera>()!;
        // The two effects are set to opposite values, so a free camera that had both on or both
        // off would fail the check below.
        rigCamera.bloom = true;
        rigCamera.sunShafts = false;
        level.Press(Key.F);
        Assert.True(photo.isOpen);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.False(RealLevel.Shown(hud));
        Assert.False(RealLevel.Shown(level.Find("MiniMap")));
        var free = photo.FreeCamera!;
        var freeCamera = free.GetComponent<Platform.Rendering.Camera>()!;
        Assert.True(freeCamera.bloom && !freeCamera.sunShafts, "the free camera keeps the game camera's image effects");
        Assert.True(Vector3.Distance(free.Transform.Position, rig.Transform.Position) < 0.01f);

        // Clock and truck position are taken once photo mode is open, then compared for exact
        // equality after the flight: any simulation during that second would show.
        float clock = level.Gcs.presentLevelTimer;
        var truckAt = level.Gcs.playerRef!.Transform.Position;
        level.Host.Hold(Key.Up);
        level.Host.RunFor(1f);
        level.Host.Release(Key.Up);
        level.Host.Step();
        Assert.True(Vector3.Distance(free.Transform.Position, rig.Transform.Position) > 10f, "the free camera flies while the game stands");
        Assert.Equal(clock, level.Gcs.presentLevelTimer);
        Assert.Equal(truckAt, level.Gcs.playerRef!.Transform.Position);

        // The pad button is scripted down and up around a step, so it counts as one press and is
        // not left held for the key presses that follow.
        if (padBack) level.Host.Script(i => i.PadDown(PadButton.Back));
        else level.Host.PressBack();
        level.Host.Step();
        if (padBack) level.Host.Script(i => i.PadUp(PadButton.Back));
        level.Host.Step();
        Assert.False(photo.isOpen);
        // The same back press must not also open the pause menu: the state is still game play and
        // time runs at full speed again.
        Assert.Equal(GameState.isGamePlay, level.Gcs.currentState);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.True(RealLevel.Shown(hud));
        Assert.True(RealLevel.Shown(level.Find("MiniMap")));
        // The free camera lasts only as long as photo mode is open; closing it destroys the
        // object, so a reference kept from before is dead.
        Assert.False(free.Alive());

        // The return button's key opens and closes it as well.
        level.Press(Key.F);
        level.Press(Key.F);
        Assert.False(photo.isOpen);
        Assert.True(RealLevel.Shown(hud));
    }

    [Fact]
    public void PinView_HoldsTheChaseViewThroughADrag_AndFreeViewLetsTheDragTurnIt()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var rig = level.Get<Rig>("Camera Rig");
        level.Press(Key.O);
        Drag(level.Host);
        // The drag covers 160 pixels, yet the rig must still read the pinned yaw 0, pitch 12 and
        // distance 11.
        Assert.Equal(0f, rig.horizontalAngle, 3);
        Assert.Equal(12f, rig.verticalAngle, 3);
        Assert.Equal(11f, rig.distance);

        level.Press(Key.U);
        Drag(level.Host);
        Assert.True(MathF.Abs(rig.horizontalAngle) > 20f, $"free again, the drag turns the view: {rig.horizontalAngle}");
    }

    /// <summary>
    /// Press, eight moves of 20 pixels with a step after each, then release. The press has its own
    /// step, so movement starts with the button already held.
    /// </summary>
    private static void Drag(HeadlessHost host)
    {
        host.MovePointer(new Vector2(640, 400));
        host.PointerDown();
        host.Step();
        for (int i = 1; i <= 8; i++)
        {
            host.MovePointer(new Vector2(640 + 20 * i, 400));
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void TheShowroomCamera_IsThePictureInTheShowroom_TurnsOnADragOverTheTruck_NotOnAButton_AndZooms()
    {
        var m = RealMenu.Open();
        m.Host.RunFor(1.1f);
        m.Host.ClickButton("Play Screen/Play");
        m.Host.ClickButton("Level 1/Button");
        m.Host.ClickButton("Info/Next");
        m.Host.Step();
        var orbit = m.Engine.FindComponent<MouseOrbitImproved>()!;
        // The picture comes from the live, non-inset camera with the greatest depth, so being
        // present in the scene is not enough for the orbit camera to pass.
        var picture = m.Engine.FindComponents<Platform.Rendering.Camera>()
            .Where(c => c.IsLive && !c.IsInset).MaxBy(c => c.depth)!;
        Assert.Same(orbit.Owner, picture.Owner);
        var target = orbit.target!.Transform.Position;
        Assert.True(Rotations.AngleBetween(orbit.Transform.Forward, target - orbit.Transform.Position) < 0.5f);

        float yaw = orbit.Yaw;
        // Pressed over the truck: the jump to where the press lands turns nothing, the drag does.
        m.Host.MovePointer(new Vector2(640, 360));
        m.Host.PointerDown();
        m.Host.Step();
        Assert.Equal(yaw, orbit.Yaw, 3);
        // A further step with the pointer still and the button held, so the 60 pixel move that
        // follows is measured from the press point.
        m.Host.Step();
        m.Host.MovePointer(new Vector2(700, 360));
        m.Host.Step();
        m.Host.PointerUp();
        m.Host.Step();
        Assert.True(orbit.Yaw - yaw > 25f, $"the drag turned the view from {yaw} to {orbit.Yaw}");

        // Read again because the drag over the truck has changed it; the drag that starts on the
        // button is compared with this newer angle.
        yaw = orbit.Yaw;
        var next = m.Host.FindUiObject("Showroom/Next")!.GetComponent<Platform.UI.Button>()!;
        var onButton = next.ScreenRect.Center;
        m.Host.MovePointer(onButton);
        m.Host.PointerDown();
        m.Host.Step();
        m.Host.MovePointer(onButton + new Vector2(30, 0));
        m.Host.Step();
        m.Host.PointerUp();
        m.Host.Step();
        Assert.Equal(yaw, orbit.Yaw, 3);

        // The + key (nearer): the first press still moves out half a unit, as the zoom buttons do.
        float far = Vector3.Distance(orbit.Transform.Position, target);
        var distances = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            m.Host.Tap(Key.Equals);
            m.Host.Step(2);
            // Each entry is the offset from the starting distance, not from the press before: half
            // a unit out, back to the start, then half a unit nearer.
            distances.Add(Vector3.Distance(orbit.Transform.Position, target) - far);
        }
        // Rounding to two decimals removes the float error of the measured positions, which an
        // exact comparison of the lists would trip over.
        Assert.Equal(new[] { 0.5f, 0f, -0.5f }, distances.Select(d => MathF.Round(d, 2)));
    }
}
