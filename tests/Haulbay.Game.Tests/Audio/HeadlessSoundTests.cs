/*
 * Proves that a level run without sound output still starts its sounds but never synthesises their
 * samples. Fresh clips know their length from the recipe and carry a callback that would make the
 * samples.
 */
using Haulbay.Game.Audio;
using Haulbay.Game.Audio.Synthesis;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Input;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Audio;

public class HeadlessSoundTests
{
    [Fact]
    public void AShippedLevelDrivenHeadless_PlaysItsSounds_WithoutMakingAnyClip()
    {
        // Clips of the level's own, unmade, in place of the shared ones (which other tests make).
        var clips = SoundLibrary.Recipes.Select(r => new AudioClip(r.Name, r.SampleCount, r.Make, Synth.Rate)).ToList();
        var level = RealLevel.Open(1, beforeLoad: e => { foreach (var c in clips) e.Assets.Add(c.Name, c); });
        level.StartDriving();
        level.Host.Hold(Key.Up);
        var played = new HashSet<string>();
        for (int frame = 0; frame < 30 * 6; frame++)
        {
            level.Host.Step();
            // Sources are read on every frame because a short sound may be over before the run
            // ends.
            foreach (var s in level.Engine.Audio.Sources)
                if (s.PlayingClip is { } c) played.Add(c.Name);
        }

        // Also guards the next check, which would pass on an empty set.
        Assert.Contains(SoundNames.EngineHum, played);
        Assert.All(played, name => Assert.Contains(clips, c => c.Name == name));
        Assert.All(clips, c => Assert.False(c.IsMade, $"{c.Name} was made in a run without sound"));
    }
}
