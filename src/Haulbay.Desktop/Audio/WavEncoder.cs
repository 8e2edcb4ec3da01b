using System.Buffers.Binary;
using Haulbay.Platform.Audio;

namespace Haulbay.Desktop.Audio;

/// <summary>A clip as a mono 16-bit PCM WAV file image, the form Raylib decodes from memory.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int SizeOf(AudioClip clip) => HeaderSize + clip.Samples.Length * 2;

    /// <summary>Writes the file image into <paramref name="into"/>, which must be <see cref="SizeOf"/> bytes.</summary>
    public static void Write(AudioClip clip, Span<byte> into)
    {
        int data = clip.Samples.Length * 2;
        if (into.Length < HeaderSize + data) throw new ArgumentException("buffer too small for the clip");
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + data);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);      // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);       // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);       // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);       // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);      // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], data);
        var samples = into[HeaderSize..];
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(samples[(i * 2)..], ToPcm(clip.Samples[i]));
    }

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[SizeOf(clip)];
        Write(clip, bytes);
        return bytes;
    }

    public static short ToPcm(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
}
