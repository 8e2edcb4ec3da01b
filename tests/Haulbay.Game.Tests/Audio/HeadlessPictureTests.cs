/*
 * Proves that driving a shipped level without a window never paints textures that only the window
 * shows. Fresh textures are registered under the shared names before the level loads, each with a
 * callback that paints it on demand. After 120 frames of driving, none of them may be marked as
 * drawn.
 */
using Haulbay.Game.Camera;
using Haulbay.Game.Hazards;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Audio;

public class HeadlessPictureTests
{
    [Fact]
    public void AShippedLevelDrivenHeadless_NeverDrawsThePicturesOnlyTheWindowShows()
    {
        // Pictures of the level's own, undrawn, in place of the shared ones (which other tests draw).
        var pictures = new[] { CrackArt.Crack, MotionArt.MenuSky, MotionArt.MenuSkyline }
            .Select(name => new Texture(name, 2, 2, () => new Color[4])).ToList();
        var level = RealLevel.Open(1, beforeLoad: e => { foreach (var p in pictures) e.Assets.Add(p.Name, p); });
        level.StartDriving();
        level.Host.Hold(Key.Up);
        level.Host.Step(30 * 4);

        Assert.All(pictures, p => Assert.False(p.IsDrawn, $"{p.Name} was drawn in a run without a window"));
    }
}
