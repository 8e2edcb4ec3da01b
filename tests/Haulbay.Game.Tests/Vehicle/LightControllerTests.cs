/*
 * Works the light and sound controls of a level's player truck, reading lamps from their active
 * state and sounds from the audio source children that appear under the truck. Start builds the
 * level and brings it in phase with the half-second blink tick; a test then presses a control,
 * advances game time and asks Lit or Sources for the outcome. The run lengths are set around the
 * tick, the one-second brake timer or a clip's length, so a changed duration can move a check to
 * the other side of the event it tests.
 */
using System.Numerics;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Vehicle;

public class LightControllerTests
{
    /// <summary>
    /// A stored "Sound" of 0 leaves the sounds on; the test for silence passes 1.
    /// </summary>
    private static LevelFixture Start(int sound = 0)
    {
        var f = LevelFixture.Start(new LevelOptions { Ads = false, Stored = { ["Sound"] = sound } });
        f.RunGameSeconds(2f); // the blink ticks run every half second from here on
        return f;
    }

    /// <summary>
    /// Looks the lamp up by name under the player; a missing lamp fails here with a null reference,
    /// not in an assertion.
    /// </summary>
    private static SceneObject Lamp(LevelFixture f, string name) => f.Player.Transform.Find(name)!.Owner;
    /// <summary>
    /// Goes by the whole hierarchy, so a lamp that is itself active but sits under a hidden parent
    /// counts as dark.
    /// </summary>
    private static bool Lit(LevelFixture f, string name) => Lamp(f, name).ActiveInHierarchy;
    /// <summary>
    /// Counts only direct children that still have their AudioSource, so an object whose source is
    /// already destroyed is left out even while the object lives on.
    /// </summary>
    private static int Sources(LevelFixture f, string name) =>
        f.Player.Transform.Children.Count(c => c.Owner.Name == name && c.Owner.GetComponent<AudioSource>() is not null);

    [Fact]
    public void LeftIndicatorTwice_TicksAndBlinks_ThenStopsAtOnce()
    {
        var f = Start();
        f.Lights.leftIndOn();
        Assert.Equal(IndState.LeftInd, f.Lights.indicatorState);
        Assert.Equal(1, Sources(f, "indicatorSound"));
        // The press sets the mode and starts the sound, but the lamp waits for the next tick.
        Assert.False(Lit(f, "LeftIndicator"));

        var phases = new List<bool>();
        // Each run of 0.5 s holds one tick, and each tick flips the lamp, starting with on.
        for (int i = 0; i < 4; i++) { f.RunGameSeconds(0.5f); phases.Add(Lit(f, "LeftIndicator")); }
        Assert.Equal(new[] { true, false, true, false }, phases);
        Assert.False(Lit(f, "RightIndicator"));

        // A fifth tick lights the lamp again, so the second press has a lit lamp to put out and
        // must do so without waiting for a tick.
        f.RunGameSeconds(0.5f);
        Assert.True(Lit(f, "LeftIndicator"));
        f.Lights.leftIndOn();
        Assert.Equal(IndState.None, f.Lights.indicatorState);
        Assert.False(Lit(f, "LeftIndicator"));
        // The lamp goes dark within the call, but the source is looked for only after a step has
        // let its removal happen.
        f.Step();
        Assert.Equal(0, Sources(f, "indicatorSound"));
    }

    [Fact]
    public void Hazard_BlinksBothLampsInStep_WhateverTheyShowedBefore()
    {
        var f = Start();
        // The lamps start out of step. Had each been flipped by itself they would stay opposite;
        // instead the first tick must light both.
        Lamp(f, "LeftIndicator").SetActive(false);
        Lamp(f, "RightIndicator").SetActive(true);
        f.Lights.doubleIndicators();
        for (int i = 0; i < 4; i++)
        {
            f.RunGameSeconds(0.5f);
            Assert.Equal(i % 2 == 0, Lit(f, "LeftIndicator"));
            Assert.Equal(Lit(f, "LeftIndicator"), Lit(f, "RightIndicator"));
        }
        f.Lights.doubleIndicators();
        Assert.False(Lit(f, "LeftIndicator"));
        Assert.False(Lit(f, "RightIndicator"));
    }

    [Fact]
    public void SwitchingSides_ChangesOnlyTheMode_AndKeepsOneTickingSound()
    {
        var f = Start();
        f.Lights.leftIndOn();
        f.Lights.rightIndOn();
        Assert.Equal(IndState.RightInd, f.Lights.indicatorState);
        // Gives a dropped source a step to disappear, so the count would show a second one that
        // stayed.
        f.Step();
        Assert.Equal(1, Sources(f, "indicatorSound"));
        f.RunGameSeconds(0.5f);
        Assert.True(Lit(f, "RightIndicator"));
    }

    [Fact]
    public void IndicatorsOff_TheTickDarkensBothLamps()
    {
        // No indicator is on, so lamps lit by hand must be put out by the one tick in the next
        // half second.
        var f = Start();
        Lamp(f, "LeftIndicator").SetActive(true);
        Lamp(f, "RightIndicator").SetActive(true);
        f.RunGameSeconds(0.5f);
        Assert.False(Lit(f, "LeftIndicator"));
        Assert.False(Lit(f, "RightIndicator"));
    }

    [Fact]
    public void ALampUnderAHiddenParent_CountsAsNotShown()
    {
        var f = Start();
        // Kept in a variable because the lamp's path below the player changes when it moves under
        // the holder.
        var left = Lamp(f, "LeftIndicator");
        var holder = f.Engine.CreateObject("Lamp Holder", f.Player);
        left.Transform.SetParent(holder.Transform);
        left.SetActive(true);
        holder.SetActive(false);
        f.Lights.leftIndOn();
        f.RunGameSeconds(0.5f);
        Assert.True(left.ActiveSelf); // turned on, because it did not count as shown
    }

    [Fact]
    public void Headlights_ToggleWithASwitchSound()
    {
        // The headlights start dark, so the first toggle lights them and the second puts them out.
        var f = Start();
        f.Lights.frontLightsToggle();
        Assert.True(Lit(f, "Headlights"));
        Assert.Equal(1, Sources(f, "lightsOnSound"));
        f.Lights.frontLightsToggle(); // the switch sound is still playing: no second one
        Assert.False(Lit(f, "Headlights"));
        Assert.Equal(1, Sources(f, "lightsOnSound"));
    }

    [Fact]
    public void HoldingTheBrake_BrakeLampsForASecond_ThenReverseLamps_DarkAfterRelease()
    {
        var f = Start();
        Assert.False(Lit(f, "BrakeLights"));
        f.Brake(held: true);
        f.RunGameSeconds(0.5f);
        Assert.True(Lit(f, "BrakeLights"));
        Assert.False(Lit(f, "ReverseLights"));
        // Brings the hold to 1.1 s, past the one second for which the brake lamps show; the next
        // run takes it to 3 s and the reverse lamps must still be lit.
        f.RunGameSeconds(0.6f);
        Assert.False(Lit(f, "BrakeLights"));
        Assert.True(Lit(f, "ReverseLights"));
        f.RunGameSeconds(1.9f);
        Assert.True(Lit(f, "ReverseLights"));

        f.Brake(held: false);
        // One step without brake input is enough to darken both pairs, whatever the timer had
        // reached.
        f.Step();
        Assert.False(Lit(f, "BrakeLights"));
        Assert.False(Lit(f, "ReverseLights"));
        // Routines from the last braking second still finish, but the lamps stay dark without brake input.
        f.RunGameSeconds(1.1f);
        Assert.False(Lit(f, "BrakeLights"));
        Assert.False(Lit(f, "ReverseLights"));
    }

    [Fact]
    public void BrakeTimer_StandsWhilePaused()
    {
        var f = Start();
        f.Brake(held: true);
        f.Step();
        f.Engine.Time.TimeScale = 0f;
        // Three seconds of host time pass at time scale 0. The timer counts game time, so the
        // brake lamps have not reached their one second and stay lit.
        f.Host.RunFor(3f);
        Assert.True(Lit(f, "BrakeLights"));
        Assert.False(Lit(f, "ReverseLights"));
    }

    [Fact]
    public void SoundsOff_OnlyTheSilentReverseSourceIsMade()
    {
        var f = Start(sound: 1);
        // Comparing the number of children catches a new source under any name, not just the
        // expected ones.
        int before = f.Player.Transform.ChildCount;
        f.Lights.playBrakeSound();
        f.Lights.playWiperSound();
        f.Lights.playHornSound();
        f.Lights.playRadioChatter();
        f.Lights.leftIndOn();
        f.Lights.frontLightsToggle();
        f.Lights.playParkSound();
        Assert.Equal(before, f.Player.Transform.ChildCount);
        // A radio request refused because sounds are off must not use up a clip, so the counter
        // stays at 0.
        Assert.Equal(0, f.Lights.radioChatterCounter);

        // The reverse sound differs: its source is made even with sounds off, at volume 0.
        f.Lights.playReverseSound();
        Assert.Equal(1, Sources(f, "reverseSound"));
        Assert.Equal(0f, f.Lights.reverseSource!.volume);
    }

    [Fact]
    public void Radio_PlaysTheClipsInTurn_AndIgnoresRequestsWhileOnePlays()
    {
        var f = Start();
        var played = new List<string>();
        // Six requests for five clips, so the last one shows the order wrapping round to the
        // first.
        for (int i = 0; i < 6; i++)
        {
            f.Lights.playRadioChatter();
            var clip = f.Lights.radioChatter!.clip!;
            played.Add(clip.Name);
            f.Lights.playRadioChatter(); // ignored: the clip still plays
            Assert.Equal(1, Sources(f, "radioChatter"));
            // Running just past the clip's length lets the source remove itself, which frees the
            // radio for the next request.
            f.RunGameSeconds(clip.Length + 0.05f);
            Assert.Equal(0, Sources(f, "radioChatter"));
        }
        Assert.Equal(new[] { "radio-1", "radio-2", "radio-3", "radio-4", "radio-5", "radio-1" }, played);
    }

    [Fact]
    public void Wiper_AlternatesBetweenStartingAndStopping()
    {
        var f = Start();
        // Even passes start the wiper sound and odd ones stop it; the step lets a stopped source
        // go before the count.
        for (int i = 0; i < 4; i++)
        {
            f.Lights.playWiperSound();
            f.Step();
            Assert.Equal(i % 2 == 0 ? 1 : 0, Sources(f, "windShieldSound"));
        }
    }

    [Fact]
    public void Horn_OneAtATime_AgainOnceItFinished()
    {
        var f = Start();
        f.Lights.playHornSound();
        var first = f.Lights.hornSource;
        f.Lights.playHornSound();
        // While the first horn sounds, a second press must leave the very same source in place;
        // only after the clip has run out does a press make a new one.
        Assert.Same(first, f.Lights.hornSource);
        f.RunGameSeconds(f.Lights.hornClip!.Length + 0.05f);
        Assert.False(first.Alive());
        f.Lights.playHornSound();
        Assert.NotSame(first, f.Lights.hornSource);
        Assert.True(f.Lights.hornSource!.IsPlaying);
    }

    [Fact]
    public void BrakeAndReverseSounds_ReuseOneSilentLoopingSourceEach_HoweverOftenPressed()
    {
        var f = Start();
        f.Lights.playBrakeSound();
        f.Lights.playReverseSound();
        var brake = f.Lights.brakeSource;
        var reverse = f.Lights.reverseSource;
        // Twenty presses spread over four seconds must neither add sources nor replace the two
        // made above.
        for (int i = 0; i < 20; i++)
        {
            f.Lights.playBrakeSound();
            f.Lights.playReverseSound();
            f.RunGameSeconds(0.2f);
        }
        Assert.Equal(1, Sources(f, "brakeSound"));
        Assert.Equal(1, Sources(f, "reverseSound"));
        Assert.Same(brake, f.Lights.brakeSource);
        Assert.Same(reverse, f.Lights.reverseSource);
        Assert.All(new[] { brake!, reverse! }, s => { Assert.Equal(0f, s.volume); Assert.True(s.loop); Assert.True(s.IsPlaying); });

        // A source that has stopped (its truck was hidden meanwhile) plays again on the next press.
        reverse!.Stop();
        f.Lights.playReverseSound();
        Assert.True(reverse.IsPlaying);
    }

    [Fact]
    public void ParkSound_ASecondRequestRestartsIt()
    {
        var f = Start();
        float length = f.Lights.parkClip!.Length;
        f.Lights.playParkSound();
        var first = f.Lights.parkSource!;
        var firstHolder = first.Owner;
        // Halfway through the clip the second request destroys the first source at once, but its
        // object keeps its own timer. Another half length plus 0.1 s takes that object past one
        // full length, while the new source is only a little over halfway and lives on.
        f.RunGameSeconds(length / 2f);
        f.Lights.playParkSound();
        f.Step();
        Assert.True(first.IsDestroyed);
        Assert.True(firstHolder.Alive()); // its object goes when its own time is up
        Assert.True(f.Lights.parkSource!.IsPlaying);
        // Compared to one decimal, which leaves room for the single step the new source has
        // already played.
        Assert.Equal(0f, f.Lights.parkSource.PlaybackTime, 1);
        f.RunGameSeconds(length / 2f + 0.1f);
        Assert.False(firstHolder.Alive());
        Assert.True(f.Lights.parkSource.Alive());
    }

    [Fact]
    public void CreateAudioSource_MakesAPositionalChild_AndOneShotsGoAfterOneClipLength()
    {
        var f = Start();
        var clip = Clips.Make("test", 0.75f);
        // With the three flags true the source loops and plays at once, yet it still goes after
        // one clip length of 0.75 s: alive at 0.7 s, gone by 0.8 s.
        var s = f.Lights.CreateAudioSource("testSound", 7f, 0.4f, clip, true, true, true);

        Assert.Equal("testSound", s.Owner.Name);
        Assert.Same(f.Player.Transform, s.Transform.Parent);
        Assert.True(Vector3.Distance(f.Player.Transform.Position, s.Transform.Position) < 1e-4f);
        Assert.Equal(7f, s.minDistance);
        Assert.Equal(0.4f, s.volume);
        Assert.Same(clip, s.clip);
        Assert.True(s.loop);
        Assert.Equal(1f, s.spatialBlend);
        Assert.True(s.IsPlaying);

        f.RunGameSeconds(0.7f);
        Assert.True(s.Alive());
        f.RunGameSeconds(0.1f);
        Assert.False(s.Alive());

        // With the three flags false nothing starts it and nothing removes it, so it is still
        // there, silent, long after one clip length.
        var kept = f.Lights.CreateAudioSource("kept", 5f, 1f, clip, false, false, false);
        f.RunGameSeconds(2f);
        Assert.True(kept.Alive());
        Assert.False(kept.IsPlaying);
    }
}
