/*
 * Draws the crack texture into a fresh asset library and judges it by its pixels: how much is
 * covered, how dense it is at the impact point and whether it reaches the edges.
 */
using Haulbay.Game.Hazards;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Hazards;

public class CrackArtTests
{
    [Fact]
    public void TheCrack_RunsFromTheImpactToTheEdges_AndLeavesMostOfTheScreenClear()
    {
        var assets = new AssetLibrary();
        CrackArt.Register(assets);
        var t = assets.Get<Texture>(CrackArt.Crack);
        // Pixels are stored row by row, and one counts as part of a line when it is more than half
        // opaque.
        bool Line(int x, int y) => t.Pixels[y * t.Width + x].A > 0.5f;

        int lines = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (Line(x, y)) lines++;
        Assert.InRange(lines / (float)(t.Width * t.Height), 0.01f, 0.12f);

        // Dense round the impact point...
        int cx = (int)(CrackArt.Impact.X * t.Width), cy = (int)(CrackArt.Impact.Y * t.Height), near = 0;
        // A square of 13 by 13 is 169 pixels, and 169 / 3 is 56 in whole numbers, so at least 57
        // must be lines. The loops do not clamp, so the impact has to lie 6 pixels or more inside
        // the texture.
        for (int y = cy - 6; y <= cy + 6; y++)
            for (int x = cx - 6; x <= cx + 6; x++)
                if (Line(x, y)) near++;
        Assert.True(near > 169 / 3, $"{near} of 169 pixels round the impact");

        // ...and out to all four edges of the screen.
        Assert.Contains(Enumerable.Range(0, t.Width), x => Line(x, 0));
        Assert.Contains(Enumerable.Range(0, t.Width), x => Line(x, t.Height - 1));
        Assert.Contains(Enumerable.Range(0, t.Height), y => Line(0, y));
        Assert.Contains(Enumerable.Range(0, t.Height), y => Line(t.Width - 1, y));
    }
}
