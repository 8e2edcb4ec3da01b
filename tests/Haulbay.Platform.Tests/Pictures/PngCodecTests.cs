/*
 * Tests the PNG codec in both directions. Pictures made by Varied are encoded and decoded again to
 * show that nothing is lost, while Handmade assembles files byte by byte for kinds the encoder is
 * not asked to write here, such as grey, 16 bit or interlaced. Handmade relies on Chunk for the
 * framing and on Crc for the checksums, both written out here so that the decoder is checked
 * against something other than its own encoder. Broken input must end in a FormatException that
 * says why.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Tests.Pictures;

public sealed class PngCodecTests
{
    /// <summary>A picture with smooth runs, hard edges and noise, so rows pick different filters.</summary>
    private static byte[] Varied(int w, int h, bool seeThrough)
    {
        var rgba = new byte[w * h * 4];
        // The fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                // Runs from 0 at the left to 255 at the right edge. Max keeps a picture one pixel
                // wide from dividing by zero.
                rgba[o] = (byte)(x * 255 / Math.Max(1, w - 1));
                rgba[o + 1] = (byte)(y % 8 < 4 ? 30 : 220);
                rgba[o + 2] = (byte)random.Next(256);
                // The cast keeps the low eight bits, so alpha wraps: x + y = 37 gives 259, stored
                // as 3.
                rgba[o + 3] = seeThrough ? (byte)((x + y) * 7) : (byte)255;
            }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(37, 23, false)]
    [InlineData(37, 23, true)]
    public void WhatIsWritten_ReadsBackPixelForPixel(int w, int h, bool seeThrough)
    {
        var rgba = Varied(w, h, seeThrough);
        var png = PngCodec.Encode(w, h, rgba);

        var (rw, rh, back) = PngCodec.DecodeRgba(png);

        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(rgba, back);
        // Byte 25 follows the 8 byte signature, the 4 byte length, the 4 byte type, width and
        // height at 4 bytes each, and the bit depth: 8 + 4 + 4 + 4 + 4 + 1.
        Assert.Equal(seeThrough ? 6 : 2, png[25]); // the colour type: RGB when every pixel is opaque
        Assert.Equal(png, PngCodec.Encode(w, h, rgba)); // the same pixels, the same bytes
    }

    [Fact]
    public void Decode_GivesATextureWithRowZeroAtTheTop()
    {
        // Two pixels, one above the other: opaque red, then blue with alpha 128, so swapped rows
        // or a lost alpha would show.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 };
        var t = PngCodec.Decode("two", PngCodec.Encode(1, 2, rgba));
        Assert.Equal(("two", 1, 2), (t.Name, t.Width, t.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), t.Pixels[0]);
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), t.Pixels[1]);
    }

    /// <summary>A PNG of other tools' kinds, put together by hand: grey or grey with alpha, every row filtered by "up".</summary>
    [Theory]
    [InlineData(0, new byte[] { 10, 20, 30, 40 }, new byte[] { 10, 10, 10, 255, 20, 20, 20, 255, 40, 40, 40, 255, 60, 60, 60, 255 })]
    [InlineData(4, new byte[] { 10, 200, 30, 40 }, new byte[] { 10, 10, 10, 200, 40, 40, 40, 240 })]
    public void GreyPictures_AreRead(byte colourType, byte[] rows, byte[] expected)
    {
        int channels = colourType == 0 ? 1 : 2;
        // Each row holds two bytes in both cases: two grey pixels, or one pixel of grey and alpha.
        int width = 2 / channels, height = 2;
        var raw = new List<byte>();
        int stride = width * channels;
        for (int y = 0; y < height; y++)
        {
            // Filter 2 means each byte is stored as the difference from the one above, with zeros
            // above the first row. So 30 and 40 under 10 and 20 decode to 40 and 60, which is why
            // the expected values differ from the rows given.
            raw.Add(2);
            raw.AddRange(rows.Skip(y * stride).Take(stride));
        }
        var png = Handmade(width, height, colourType, 0, raw.ToArray());

        var (w, h, rgba) = PngCodec.DecodeRgba(png);

        Assert.Equal((width, height), (w, h));
        Assert.Equal(expected, rgba);
    }

    /// <summary>
    /// The second text needs to be only a part of the exception's message, as the test looks for it
    /// with Contains.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "not a picture", "not a PNG file" },
        { "cut short", "the file ends before its last chunk" },
        { "damaged", "is damaged (its checksum does not match)" },
        { "16 bits", "only 8 bits a channel are read, not 16" },
        { "interlaced", "interlaced pictures are not read" },
        { "palette", "colour type 3 is not read" },
        { "too little data", "the picture data ends early" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABrokenOrUnreadFile_IsRefusedSayingWhy(string kind, string message)
    {
        var good = PngCodec.Encode(4, 4, Varied(4, 4, false));
        // Cutting 6 bytes leaves half of the 12 byte end chunk. Byte 40 is the last of the second
        // chunk's type, which the checksum covers, so the length stays readable and only the
        // checksum fails. The 16 bit, interlaced and palette files are given data of the right
        // size, so the header alone must cause the refusal. A 4 x 4 RGB picture needs 4 x (1 + 12)
        // = 52 bytes and gets 4.
        byte[] bytes = kind switch
        {
            "not a picture" => "GIF89a........"u8.ToArray(),
            "cut short" => good[..(good.Length - 6)],
            "damaged" => Flip(good, 40),
            "16 bits" => Handmade(1, 1, 2, 0, [0, 0, 0, 0, 0, 0, 0], bitDepth: 16),
            "interlaced" => Handmade(1, 1, 2, 1, [0, 0, 0, 0]),
            "palette" => Handmade(1, 1, 3, 0, [0, 0]),
            "too little data" => Handmade(4, 4, 2, 0, [0, 1, 2, 3]),
            _ => throw new ArgumentException(kind),
        };

        var e = Assert.Throws<FormatException>(() => PngCodec.DecodeRgba(bytes));
        Assert.Contains(message, e.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array is left as it was.
        var copy = bytes.ToArray();
        copy[at] ^= 0x55;
        return copy;
    }

    /// <summary>
    /// The raw bytes must already carry a filter byte in front of each row. Nothing here checks
    /// them against the width, height or colour type, which is what lets a test build a file that
    /// contradicts itself.
    /// </summary>
    private static byte[] Handmade(int width, int height, byte colourType, byte interlace, byte[] raw, byte bitDepth = 8)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        header[12] = interlace;
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes out the last
        // block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table: it starts with all bits
    /// set, takes the low bit first and is inverted at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The checksum covers type and data together, while the length written before them counts
        // the data alone. An empty end chunk therefore has length 0 and still takes 12 bytes. Both
        // numbers are big-endian.
        var typeAndData = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        s.Write(crc);
    }
}
