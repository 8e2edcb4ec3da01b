using System.Collections;
using Haulbay.Game.Level;
using Haulbay.Platform.Analytics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rewind;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Testing;

/// <summary>A rewind recorder that only counts the requests.</summary>
public sealed class TestRecorder : Component, IRewindRecorder
{
    public int Starts, Stops;
    public void StartPlayback() => Starts++;
    public void StopPlayback() => Stops++;
}

/// <summary>Keeps the names of the design events it was sent; can be made to fail like an unwritable file.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = new();
    public bool IsInitialized { get; private set; }
    public string? FailWith { get; set; }

    public void Initialize() => IsInitialized = true;

    public void DesignEvent(string name)
    {
        if (FailWith is not null) throw new IOException(FailWith);
        Events.Add(name);
    }
}

public static class Clips
{
    /// <summary>A silent clip of the given length (1000 samples a second).</summary>
    public static AudioClip Make(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);
}
