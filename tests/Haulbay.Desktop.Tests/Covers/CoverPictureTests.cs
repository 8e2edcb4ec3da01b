/*
 * Checks PNG encoding and decoding against a second implementation, then checks the shipped cover
 * files and the picture steps that brighten and round them. The codec test sends one generated
 * pixel pattern out through the game's writer and Raylib's reader, then back through Raylib's
 * writer and the game's reader, so a mistake shared by the game's own pair can't hide. The other
 * tests work on RGBA byte arrays, four bytes a pixel, which the CoverMaker steps change in place.
 */
using Haulbay.Desktop.Covers;
using Haulbay.Desktop.Launch;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Tests.Covers;

/// <summary>The cover pictures: the game's PNG reader and writer agree with Raylib's, and the shipped covers show something.</summary>
public sealed unsafe class CoverPictureTests
{
    /// <summary>
    /// Builds RGBA bytes, row by row, whose channels each follow a different formula, so swapped
    /// channels, rows or columns show up in a comparison. At 29 by 17 red reaches 28 * 9 = 252 and
    /// still fits a byte. With seeThrough, alpha falls by 5 a row, from 255 to 175 in the last.
    /// </summary>
    private static byte[] Pattern(int w, int h, bool seeThrough)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            int x = i % w, y = i / w;
            rgba[i * 4] = (byte)(x * 9);
            rgba[i * 4 + 1] = (byte)(y * 13 ^ x);
            rgba[i * 4 + 2] = (byte)((x * y) % 251);
            rgba[i * 4 + 3] = seeThrough ? (byte)(255 - y * 5) : (byte)255;
        }
        return rgba;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatTheGameWrites_RaylibReads_AndWhatRaylibWrites_TheGameReads(bool seeThrough)
    {
        const int w = 29, h = 17;
        var rgba = Pattern(w, h, seeThrough);

        // The game's file through Raylib's reader.
        var ours = PngCodec.Encode(w, h, rgba);
        Image read;
        // Raylib reads through raw pointers, so both arrays are pinned for the call; the file type
        // is a C string and must end in a zero byte.
        fixed (byte* data = ours)
        fixed (byte* type = ".png\0"u8)
            read = Raylib.LoadImageFromMemory((sbyte*)type, data, ours.Length);
        // The loader may pick another pixel layout, such as one without alpha; converting to four
        // bytes a pixel makes the w * h * 4 comparison below valid.
        Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
        Assert.Equal((w, h), (read.Width, read.Height));
        Assert.Equal(rgba, new ReadOnlySpan<byte>(read.Data, w * h * 4).ToArray());

        // Raylib's file (its own filters and compression) through the game's reader.
        int size = 0;
        byte* png;
        // Exports the image just proved equal to the pattern, so the final comparison can still be
        // made against rgba.
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(read, (sbyte*)type, &size);
        // Copied into managed memory first, because the native buffer is gone after MemFree.
        var theirs = new ReadOnlySpan<byte>(png, size).ToArray();
        Raylib.MemFree(png);
        Raylib.UnloadImage(read);
        var (rw, rh, back) = PngCodec.DecodeRgba(theirs);
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void EveryShippedCover_HasTheButtonsSize_AndIsNoBlankOrNearBlackFrame()
    {
        var dir = Path.Combine(ContentFolder.Find(), LevelCovers.Folder);
        var files = Directory.GetFiles(dir, "*.png");
        // Without this, an empty folder would let the loop below pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var (w, h, rgba) = PngCodec.DecodeRgba(File.ReadAllBytes(file));
            Assert.Equal((LevelCovers.Width, LevelCovers.Height), (w, h));
            var stats = ImageStats.Measure(w, h, rgba);
            Assert.False(stats.IsBlank, $"{Path.GetFileName(file)}: {stats}");
        }
    }

    [Fact]
    public void ADarkPicture_IsLiftedToTheTargetBrightness_InOrder_AndABrightOneIsLeftAlone()
    {
        // One opaque grey pixel per level; as red, green and blue are equal, Mean can read red
        // alone.
        byte[] Grey(params byte[] levels) => levels.SelectMany(v => new byte[] { v, v, v, 255 }).ToArray();
        static double Mean(byte[] p) => Enumerable.Range(0, p.Length / 4).Average(i => (double)p[i * 4]);

        var bright = Grey(40, 120, 200, 250);
        // The lift works in place, so the comparison needs its own copy. The mean here is 152.5,
        // against 36.25 for the dark picture below.
        var copy = bright.ToArray();
        CoverMaker.LiftDarkPicture(copy);
        Assert.Equal(bright, copy);

        var dark = Grey(5, 20, 40, 80);
        CoverMaker.LiftDarkPicture(dark);
        var lifted = Enumerable.Range(0, 4).Select(i => dark[i * 4]).ToArray();
        // Equal neighbours also pass: the lift may merge levels but not swap them.
        Assert.Equal(lifted.Order(), lifted); // darker stays darker
        Assert.InRange(Mean(dark), CoverMaker.DarkBelow - 12, CoverMaker.DarkBelow + 12);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(255, dark[i * 4 + 3]));
    }

    [Fact]
    public void RoundedCorners_AreClear_AndTheRestStaysOpaque()
    {
        const int w = 40, h = 30;
        // Everything starts opaque, so a zero alpha can only come from the rounding.
        var rgba = Enumerable.Repeat((byte)255, w * h * 4).ToArray();
        CoverMaker.RoundCorners(rgba, w, h, radius: 8f);
        byte Alpha(int x, int y) => rgba[(y * w + x) * 4 + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(w - 1, h - 1));
        Assert.Equal(255, Alpha(w / 2, 0));   // the middle of an edge
        Assert.Equal(255, Alpha(0, h / 2));
        Assert.Equal(255, Alpha(8, 8));       // inside the corner's circle
    }
}
