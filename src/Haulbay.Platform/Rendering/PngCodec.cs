/*
 * Turns PNG bytes into pixels and back without keeping state between calls; only the signature and
 * the checksum table are shared, and neither is written after start-up. Reading walks the chunks,
 * checks each checksum, gathers the compressed data, inflates it, then undoes the row filters from
 * top to bottom, since each row is predicted from the one above. Writing runs the same steps the
 * other way: filter the rows, compress them, wrap them in chunks. Both directions share the Paeth
 * predictor and the checksum, so a change to either affects reading and writing together.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// Reads and writes PNG pictures of 8 bits a channel (grey, grey and alpha, RGB, RGBA; not
/// interlaced): what the game writes and the common run of picture tools saves. Anything else, a
/// damaged chunk (its checksum) or data that ends early is refused with a message saying why.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A picture from PNG bytes, row 0 at the top.</summary>
    /// <exception cref="FormatException">The bytes are not a PNG this reader takes.</exception>
    public static Texture Decode(string name, ReadOnlySpan<byte> png)
    {
        var (width, height, rgba) = DecodeRgba(png);
        var pixels = new Color[width * height];
        // Pixel i occupies bytes 4i to 4i + 3, so pixel 1 is read from bytes 4 to 7.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = Color.FromBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>The size and the RGBA bytes (4 a pixel, row 0 at the top) of a PNG.</summary>
    public static (int Width, int Height, byte[] Rgba) DecodeRgba(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new FormatException("not a PNG file (its first bytes are not the PNG signature)");
        int pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool header = false, end = false;
        using var idat = new MemoryStream();
        while (!end)
        {
            // A chunk takes at least 12 bytes: 4 for the length, 4 for the type and 4 for the
            // checksum. Running out here means no IEND chunk was met.
            if (pos + 12 > png.Length) throw new FormatException("the file ends before its last chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // The length is read as signed, so a huge value shows up negative. The sum is made in
            // long because a length near the int limit would otherwise wrap and pass the test.
            if (length < 0 || pos + 12 + (long)length > png.Length) throw new FormatException("a chunk runs past the end of the file");
            // Type and data stay in one slice because the checksum covers both, but not the
            // length.
            var typeAndData = png.Slice(pos + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32(typeAndData) != crc) throw new FormatException($"chunk \"{ChunkName(typeAndData)}\" is damaged (its checksum does not match)");
            var type = ChunkName(typeAndData);
            var data = typeAndData[4..];
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13) throw new FormatException("the header chunk has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // The limit of 2^28 pixels also keeps the int sizes below from overflowing: at
                    // 4 channels the rows need at most 2^30 bytes plus one filter byte a row, at
                    // most 2^28 more, which is under 2^31.
                    if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L) throw new FormatException($"a picture of {width}x{height} pixels is not taken");
                    if (data[8] != 8) throw new FormatException($"only 8 bits a channel are read, not {data[8]}");
                    // Maps the colour type to bytes per pixel, which sets the row length and how
                    // far back the filters look for the left neighbour.
                    channels = data[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new FormatException($"colour type {data[9]} is not read (grey, grey with alpha, RGB and RGBA are)"),
                    };
                    if (data[10] != 0 || data[11] != 0) throw new FormatException("unknown compression or filter method");
                    if (data[12] != 0) throw new FormatException("interlaced pictures are not read");
                    header = true;
                    break;
                case "IDAT":
                    if (!header) throw new FormatException("picture data comes before the header");
                    // The picture data may be split over several IDAT chunks that form one
                    // compressed stream, so they are joined in file order before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    end = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; a critical one may not.
                    if (char.IsUpper(type[0])) throw new FormatException($"critical chunk \"{type}\" is not read");
                    break;
            }
        }
        if (!header) throw new FormatException("the file has no header chunk");

        int stride = width * channels;
        // Each row is stored as one filter byte followed by its pixel bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            // A read may return fewer bytes than asked, so it repeats until the buffer is full or
            // the stream ends. Damaged compressed data is rethrown as FormatException, so callers
            // meet the same exception type as for the other refusals.
            try
            {
                while (got < raw.Length)
                {
                    int n = z.Read(raw, got, raw.Length - got);
                    if (n == 0) break;
                    got += n;
                }
            }
            catch (InvalidDataException e) { throw new FormatException("the picture data is damaged: " + e.Message); }
            if (got < raw.Length) throw new FormatException($"the picture data ends early ({got} of {raw.Length} bytes)");
        }

        var rgba = new byte[width * height * 4];
        // The row above the first counts as all zeros, which a new array already is. The two
        // buffers swap after each row, so the finished row becomes the next one's prev without
        // copying.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            Unfilter(filter, raw.AsSpan(at + 1, stride), prev, line, channels);
            for (int x = 0; x < width; x++)
            {
                // In an RGB picture 10 pixels wide, the pixel at x 3, y 2 is read from line[9] and
                // written from rgba[92].
                int o = (y * width + x) * 4, i = x * channels;
                switch (channels)
                {
                    case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[i]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = line[i]; rgba[o + 3] = line[i + 1]; break;
                    case 3: rgba[o] = line[i]; rgba[o + 1] = line[i + 1]; rgba[o + 2] = line[i + 2]; rgba[o + 3] = 255; break;
                    default: rgba[o] = line[i]; rgba[o + 1] = line[i + 1]; rgba[o + 2] = line[i + 2]; rgba[o + 3] = line[i + 3]; break;
                }
            }
            (prev, line) = (line, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Rebuilds one row by adding a prediction to each stored byte. The left neighbour a comes from
    /// dst, already rebuilt in this loop, so bytes must be handled from left to right; b is the
    /// byte above and c the one above left. Neighbours left of the row count as 0.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] prev, byte[] dst, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? dst[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new FormatException($"unknown row filter {filter}"),
            };
            // The sum wraps at 256, matching the wrapped subtraction in Encode: 250 + 10 gives 4.
            dst[i] = (byte)(src[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a 10, b 20, c 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Changing the tie order
    /// would garble decoded pictures.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// PNG bytes for RGBA pixels (4 bytes a pixel, row 0 at the top): RGB when every pixel is
    /// opaque, RGBA otherwise. Each row takes the filter that leaves the smallest sum, so the same
    /// pixels always give the same bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        bool opaque = true;
        // Looks at the alpha bytes only and stops at the first that is not 255; one such pixel
        // makes the whole picture RGBA.
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) { opaque = false; break; }
        int channels = opaque ? 3 : 4, stride = width * channels;

        var filtered = new byte[(stride + 1) * height];
        var prev = new byte[stride];
        var line = new byte[stride];
        var trial = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                for (int ch = 0; ch < channels; ch++) line[x * channels + ch] = rgba[(y * width + x) * 4 + ch];
            int at = y * (stride + 1);
            long best = long.MaxValue;
            // Tries all five filters on the row, predicting from the unfiltered bytes in line and
            // prev, which are the values the decoder will have rebuilt by then.
            for (byte f = 0; f <= 4; f++)
            {
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    int p = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    trial[i] = (byte)(line[i] - p);
                    // Differences are measured as signed bytes, so 254 counts as 2: small steps
                    // down cost as little as small steps up.
                    sum += (sbyte)trial[i] is var s && s < 0 ? -s : s;
                }
                // The strict comparison keeps the lowest filter number on a tie. The first trial
                // beats the starting value, so each row gets written.
                if (sum < best)
                {
                    best = sum;
                    filtered[at] = f;
                    trial.CopyTo(filtered, at + 1);
                }
            }
            (prev, line) = (line, prev);
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = (byte)(opaque ? 2 : 6);
        WriteChunk(output, "IHDR", ihdr);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, since that writes out the end of its
            // stream; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(filtered);
            WriteChunk(output, "IDAT", packed.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// Lays out length, type, data and checksum, with numbers big-endian. The length counts the
    /// data alone, so the empty IEND chunk stores 0 and takes 12 bytes.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        var chunk = new byte[data.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        for (int i = 0; i < 4; i++) chunk[4 + i] = (byte)type[i];
        data.CopyTo(chunk.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        output.Write(chunk);
    }

    private static string ChunkName(ReadOnlySpan<byte> typeAndData) =>
        string.Create(4, typeAndData[..4].ToArray(), (s, b) => { for (int i = 0; i < 4; i++) s[i] = (char)b[i]; });

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Works out the checksum step for each byte value in advance, lowest bit first, so that Crc32
    /// needs one lookup per byte instead of eight shifts.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// The low byte of the running value, combined with the next input byte, selects the table
    /// entry. The inversions at start and end are part of the checksum PNG requires.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
