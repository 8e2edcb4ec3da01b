namespace Haulbay.Platform.Audio;

/// <summary>
/// Mono sound made by code: samples from −1 to 1 at a sample rate. A clip may be given the code
/// that makes its samples and how many it makes, instead of the samples: it then knows its length
/// at once (the game's timing needs it) and makes the samples only when something asks for them
/// (the sound device), so a run without sound never makes any.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _make;
    private readonly int _sampleCount;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, sampleRate)
    {
        _samples = samples;
        _sampleCount = samples.Length;
    }

    /// <summary>A clip whose <paramref name="sampleCount"/> samples <paramref name="make"/> makes on first use.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100)
        : this(name, sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        _make = make;
        _sampleCount = sampleCount;
    }

    private AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _sampleCount;

    /// <summary>The samples, made now if they have not been yet (once, even when asked from several threads).</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? MakeSamples();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => Volatile.Read(ref _samples) is not null;

    /// <summary>Length in seconds.</summary>
    public float Length => _sampleCount / (float)SampleRate;

    private float[] MakeSamples()
    {
        lock (_make!)
        {
            if (_samples is { } made) return made;
            var samples = _make();
            if (samples.Length != _sampleCount)
                throw new InvalidOperationException($"sound \"{Name}\" made {samples.Length} samples where {_sampleCount} were declared");
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }

    public override string ToString() => Name;
}
