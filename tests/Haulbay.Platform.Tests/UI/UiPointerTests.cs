/*
 * Checks how mouse, touch and keyboard input reaches buttons, sliders and pointer handlers. A test
 * places elements on a UiFixture, drives input through its helpers or directly through the host,
 * and then reads the control's state and the calls noted by the recorder. Elements added later lie
 * on top of earlier ones, which decides who gets a press, the hover or a shared shortcut. Once a
 * control has taken a press it keeps that pointer until release, even when the pointer leaves it.
 * A second class checks that clicks are handled before the frame hooks run.
 */
using System.Numerics;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// The middle of the default 1280 x 720 screen, where an element anchored at Mid has its
    /// centre.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Outside = new(10, 10);
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    [Theory]
    [InlineData(true, true, 1)]   // down and up over the button
    [InlineData(true, false, 0)]  // pressed, then dragged off before letting go
    [InlineData(false, true, 0)]  // pressed elsewhere, let go over it
    public void Click_NeedsPressAndReleaseOverTheButton(bool downOver, bool upOver, int clicks)
    {
        var f = new UiFixture();
        var b = f.AddButton("Go", Mid, new Vector2(200, 80));
        f.PressAt(downOver ? Centre : Outside);
        f.ReleaseAt(upOver ? Centre : Outside);
        Assert.Equal(clicks, b.Clicks);
        // The button's own counter and the bound call must agree, so a click is neither lost nor
        // reported twice on the way to the handler.
        Assert.Equal(clicks, f.Recorder.calls.Count(c => c == "click"));
    }

    [Fact]
    public void TapWithinOneFrame_Clicks()
    {
        var f = new UiFixture();
        var b = f.AddButton("Go", Mid, new Vector2(200, 80));
        f.Host.MovePointer(Centre);
        // Down and up both arrive before the single step. Looking only at whether the pointer is
        // down at the end of the frame would miss the tap.
        f.Host.PointerDown();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void BindingWithArgument_PassesIt()
    {
        var f = new UiFixture();
        var b = f.AddButton("Level3", Mid, new Vector2(200, 80));
        b.onClick = f.Bind(nameof(CallRecorder.Picked), 3);
        f.PressAt(Centre);
        f.ReleaseAt(Centre);
        Assert.Equal(new[] { "pick 3" }, f.Recorder.calls);
    }

    [Theory]
    [InlineData(true, 0)]   // a raycast target on top blocks
    [InlineData(false, 1)]  // a picture that is not a raycast target lets the press through
    public void ElementsOnTop_BlockOnlyWhenTheyAreRaycastTargets(bool blocks, int clicks)
    {
        var f = new UiFixture();
        var b = f.AddButton("Under", Mid, new Vector2(200, 80));
        // Added after the button and larger than it, so the cover lies over the whole button and
        // only raycastTarget decides whether the press gets through.
        var cover = f.Add<Image>("Cover", Mid, new Vector2(400, 400));
        cover.raycastTarget = blocks;
        f.PressAt(Centre);
        f.ReleaseAt(Centre);
        Assert.Equal(clicks, b.Clicks);
    }

    [Fact]
    public void PressOnAChildOfAButton_ClicksTheButton()
    {
        var f = new UiFixture();
        var b = f.AddButton("Go", Mid, new Vector2(200, 80));
        var icon = f.Add<Image>("Icon", Mid, new Vector2(40, 40), b.Owner);
        // With this set the icon itself is hit, and the press has to travel up from it to the
        // button that owns it.
        icon.raycastTarget = true;
        f.Add<Label>("Caption", Mid, new Vector2(200, 80), b.Owner);
        f.PressAt(Centre);
        f.ReleaseAt(Centre);
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void HiddenOrNonInteractableButtons_DoNotClick_AndTheNonInteractableOneStillBlocks()
    {
        var f = new UiFixture();
        var under = f.AddButton("Under", Mid, new Vector2(300, 100));
        var hiddenTop = f.AddButton("HiddenTop", Mid, new Vector2(300, 100));
        hiddenTop.Owner.SetActive(false);
        f.PressAt(Centre);
        f.ReleaseAt(Centre);
        Assert.Equal(1, under.Clicks); // the hidden one is not in the way
        Assert.Equal(0, hiddenTop.Clicks);

        // Added last, so it lies over the button that has just been clicked. That one's count
        // staying at 1 shows that the press was swallowed here and not passed down.
        var dead = f.AddButton("Dead", Mid, new Vector2(300, 100));
        dead.interactable = false;
        f.PressAt(Centre);
        f.ReleaseAt(Centre);
        Assert.Equal(1, under.Clicks);
        Assert.Equal(0, dead.Clicks);
        Assert.False(dead.IsHeld);
    }

    [Fact]
    public void HeldControl_CallsPressOnceAndReleaseOnce_AndShowsHeldInBetween()
    {
        var f = new UiFixture();
        var pedal = f.Add<Button>("Gas", Mid, new Vector2(100, 200));
        pedal.onPress = f.Bind(nameof(CallRecorder.Pressed));
        pedal.onRelease = f.Bind(nameof(CallRecorder.Released));
        f.PressAt(Centre);
        // Thirty frames with the pointer down must still leave a single "press" in the recorder.
        f.Host.Step(30);
        Assert.True(pedal.IsHeld);
        Assert.Equal(pedal.pressedColor, pedal.CurrentColor);
        f.MoveTo(Outside); // sliding off keeps a pedal held until the finger lifts
        Assert.True(pedal.IsHeld);
        // Letting go outside still calls onRelease, since the control kept the pointer.
        f.ReleaseAt(Outside);
        Assert.False(pedal.IsHeld);
        Assert.Equal(new[] { "press", "release" }, f.Recorder.calls);
    }

    [Fact]
    public void HidingAHeldControl_ReleasesIt()
    {
        var f = new UiFixture();
        var pedal = f.Add<Button>("Gas", Mid, new Vector2(100, 200));
        pedal.onPress = f.Bind(nameof(CallRecorder.Pressed));
        pedal.onRelease = f.Bind(nameof(CallRecorder.Released));
        f.PressAt(Centre);
        pedal.Owner.SetActive(false);
        // The release comes with the frame after hiding, while the pointer itself is still down.
        f.Host.Step();
        Assert.False(pedal.IsHeld);
        Assert.Equal(new[] { "press", "release" }, f.Recorder.calls);
        pedal.Owner.SetActive(true);
        f.ReleaseAt(Centre); // the old press is over: no click, no second release
        Assert.Equal(new[] { "press", "release" }, f.Recorder.calls);
        Assert.Equal(0, pedal.Clicks);
    }

    [Fact]
    public void Hover_FollowsTheMouse_OnlyOnTheTopmostButton()
    {
        var f = new UiFixture();
        var under = f.AddButton("Under", Mid, new Vector2(300, 100));
        // The smaller button lies over the middle of the wider one, so the pointer is inside both
        // rectangles and only the upper one may react.
        var top = f.AddButton("Top", Mid, new Vector2(100, 100));
        f.MoveTo(Centre);
        Assert.True(top.IsHovered);
        Assert.False(under.IsHovered);
        Assert.Equal(top.hoverColor, top.CurrentColor);
        Assert.True(f.Engine.UI.PointerOverUi);
        f.MoveTo(Outside);
        Assert.False(top.IsHovered);
        Assert.False(f.Engine.UI.PointerOverUi);
    }

    [Fact]
    public void Shortcut_ClicksOnKeyDown_HoldsWhileHeld_AndOnlyTheTopmostTakesIt()
    {
        var f = new UiFixture();
        var under = f.AddButton("Horn", Mid, new Vector2(100, 100));
        under.shortcut = Key.H;
        // The two buttons do not overlap on screen. For a shortcut, topmost means later in the
        // draw order, not covering the other.
        var top = f.AddButton("Horn2", new Vector2(0.2f, 0.2f), new Vector2(100, 100));
        top.shortcut = Key.H;
        top.onPress = f.Bind(nameof(CallRecorder.Pressed));
        top.onRelease = f.Bind(nameof(CallRecorder.Released));

        f.Key(Key.H, down: true);
        Assert.Equal(1, top.Clicks);
        Assert.Equal(0, under.Clicks);
        f.Host.Step(10);
        Assert.True(top.IsHeld);
        Assert.Equal(1, top.Clicks); // holding does not repeat the click
        f.Key(Key.H, down: false);
        Assert.False(top.IsHeld);
        // The click falls between press and release because a shortcut clicks on key down, unlike
        // a pointer, which clicks on release.
        Assert.Equal(new[] { "press", "click", "release" }, f.Recorder.calls);

        top.Owner.SetActive(false); // a hidden button's key goes to the next one
        f.Host.Tap(Key.H);
        f.Host.Step(2);
        Assert.Equal(1, under.Clicks);
        Assert.False(under.IsHeld);
    }

    [Fact]
    public void TwoFingers_HoldTwoControlsAtOnce()
    {
        var f = new UiFixture();
        var gas = f.Add<Button>("Gas", new Vector2(0.9f, 0.8f), new Vector2(100, 100));
        var brake = f.Add<Button>("Brake", new Vector2(0.1f, 0.8f), new Vector2(100, 100));
        // The centres of the two buttons: 0.9 * 1280 = 1152, 0.1 * 1280 = 128 and 0.8 * 720 = 576.
        var gasAt = new Vector2(1152, 576);
        var brakeAt = new Vector2(128, 576);
        // SetTouches takes the full set of fingers now on the screen, so a finger still down has
        // to be listed again and one left out counts as lifted.
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(1, gasAt) }));
        f.Host.Step();
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(1, gasAt), new TouchPoint(2, brakeAt) }));
        f.Host.Step();
        Assert.True(gas.IsHeld);
        Assert.True(brake.IsHeld);
        Assert.True(f.Engine.UI.IsPointerCaptured(2));
        // Finger 1 is gone and finger 2 is now first in the array. The brake stays held because
        // touches are matched by id, not by position.
        f.Host.Script(i => i.SetTouches(new[] { new TouchPoint(2, brakeAt) }));
        f.Host.Step();
        Assert.False(gas.IsHeld);
        Assert.Equal(1, gas.Clicks);
        Assert.True(brake.IsHeld);
    }

    [Fact]
    public void Slider_JumpsToThePress_FollowsTheDrag_AndClampsToItsEnds()
    {
        var f = new UiFixture();
        var s = f.Add<Slider>("Red", Mid, new Vector2(400, 40)); // x from 440 to 840
        s.onValueChanged = f.Bind(nameof(CallRecorder.Changed));
        var seen = new List<float>();
        s.ValueChanged += seen.Add;

        // The value is the distance along the track: (540 - 440) / 400 = 0.25. The later drag to
        // 800 gives 360 / 400 = 0.9.
        f.PressAt(new Vector2(540, 360));
        Assert.Equal(0.25f, s.value, 4);
        Assert.True(s.IsDragged);
        f.MoveTo(new Vector2(800, 600)); // leaving the slider vertically still drags
        Assert.Equal(0.9f, s.value, 4);
        f.MoveTo(new Vector2(2000, 360));
        Assert.Equal(1f, s.value);
        // The release position counts as a last move, so the value goes to 0 before the drag ends.
        f.ReleaseAt(new Vector2(0, 360));
        Assert.Equal(0f, s.value);
        Assert.False(s.IsDragged);
        f.MoveTo(new Vector2(640, 360)); // released: moving no longer changes it
        Assert.Equal(0f, s.value);
        // Four changes: 0.25, 0.9, 1 and 0. The move after the release adds none, and the event
        // and the bound call both see each one.
        Assert.Equal(4, seen.Count);
        Assert.Equal(4, f.Recorder.calls.Count(c => c == "changed"));
    }

    [Fact]
    public void PointerHandler_GetsDownDragUp_WithPositions_AlsoFromAChildTarget()
    {
        var f = new UiFixture();
        var wheel = f.Add<Image>("Wheel", Mid, new Vector2(200, 200));
        var rec = wheel.Owner.AddComponent<PointerRecorder>();
        var spoke = f.Add<Image>("Spoke", Mid, new Vector2(20, 20), wheel.Owner);
        spoke.raycastTarget = true; // the wheel itself is not a target; its child is

        f.PressAt(Centre);
        f.Host.Step(); // no movement: no drag
        f.MoveTo(Centre + new Vector2(30, 0));
        // The release is 10 lower than the last move, so it yields a second drag before the up.
        f.ReleaseAt(Centre + new Vector2(30, 10));

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, rec.events.Select(e => e.Kind));
        var drag = rec.events[1].Event;
        Assert.Equal(PointerIds.Mouse, drag.PointerId);
        Assert.Equal(Centre, drag.PressPosition);
        Assert.Equal(new Vector2(30, 0), drag.Delta);
        // The rectangle is that of the wheel, which carries the handler, and not that of the small
        // spoke that was hit.
        Assert.Equal(new UiRect(540, 260, 200, 200), drag.Rect);
        Assert.Equal(Centre + new Vector2(30, 10), rec.events[3].Event.Position);
    }

    [Fact]
    public void LayoutFollowsTheScreenSize_ForPointerHits()
    {
        var f = new UiFixture(640, 360);
        // At scale 0.5 the centre is (640 - 30, 30) = (610, 30) and the box is 50 x 50.
        var b = f.AddButton("Go", new Vector2(1, 0), new Vector2(100, 100), offset: new Vector2(-60, 60));
        f.PressAt(new Vector2(620, 20));  // inside the halved box, 585..635 x 5..55
        f.ReleaseAt(new Vector2(620, 20));
        Assert.Equal(1, b.Clicks);
        // With unscaled offsets the centre would be (580, 60) and the box would hold this point.
        // The real box starts at x = 585 and ends at y = 55, so the press must miss.
        f.PressAt(new Vector2(575, 70));  // where it would be if the offsets did not scale
        f.ReleaseAt(new Vector2(575, 70));
        Assert.Equal(1, b.Clicks);
    }
}

public class UiFrameOrderTests
{
    /// <summary>Notes, in its frame hook, how many clicks the button had by then.</summary>
    private sealed class ClickWatcher : Haulbay.Platform.Core.Component
    {
        /// <summary>
        /// Has to be set before the first step, because OnFrame reads it without a null check.
        /// </summary>
        public Button? button;
        public readonly List<int> seen = new();
        protected internal override void OnFrame() => seen.Add(button!.Clicks);
    }

    [Fact]
    public void ClicksAreHandled_BeforeTheEveryFrameHooksOfTheSameFrame()
    {
        var f = new UiFixture();
        var b = f.AddButton("Go", new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        var w = f.Engine.CreateObject("Watcher").AddComponent<ClickWatcher>();
        w.button = b;
        f.Host.Step();
        f.Host.MovePointer(new Vector2(640, 360));
        f.Host.PointerDown();
        f.Host.PointerUp();
        f.Host.Step();
        // One entry per step: 0 before any input, then 1 in the very frame that brought the tap. A
        // hook running ahead of the UI would give 0, 0.
        Assert.Equal(new[] { 0, 1 }, w.seen);
    }
}
