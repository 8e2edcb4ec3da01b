/*
 * Checks that a texture runs its drawing function only when its pixels are first read, shares that
 * one array between threads, and refuses an array of the wrong length.
 */
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.Pictures;

public class TextureTests
{
    [Fact]
    public void ATextureDrawnOnFirstUse_IsDrawnOnce_EvenWhenAskedFromManyThreads()
    {
        int drawn = 0;
        // The sleep keeps the first drawing unfinished while other threads ask, so a second
        // drawing would show in the count.
        var texture = new Texture("sky", 4, 2, () => { Interlocked.Increment(ref drawn); Thread.Sleep(20); return new Color[8]; });
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.False(texture.IsDrawn);

        var seen = new Color[8][];
        Parallel.For(0, seen.Length, i => seen[i] = texture.Pixels);

        Assert.Equal(1, drawn);
        Assert.True(texture.IsDrawn);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Fact]
    public void ADrawingOfTheWrongSize_Fails_AndLeavesTheTextureUndrawn()
    {
        // 4 × 2 needs 8 pixels; 7 fails on reading, not construction.
        var texture = new Texture("sky", 4, 2, () => new Color[7]);
        var e = Assert.Throws<ArgumentException>(() => texture.Pixels);
        Assert.Contains("\"sky\" needs 8 pixels, got 7", e.Message);
        Assert.False(texture.IsDrawn);
    }
}
