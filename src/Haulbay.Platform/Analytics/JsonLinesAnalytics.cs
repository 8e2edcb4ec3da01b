using System.Text;
using System.Text.Json;

namespace Haulbay.Platform.Analytics;

/// <summary>
/// Appends each design event as one JSON line, {"name": ..., "time": ...}, to "analytics.jsonl"
/// in the data folder. The time is whatever the clock given at construction reads (the engine's
/// real clock in the game: seconds since start-up). Nothing leaves the machine.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<double> _clock;

    public JsonLinesAnalytics(string dataFolder, Func<double> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock;
    }

    public string FilePath { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>Makes sure the folder exists; events are written with or without it.</summary>
    public void Initialize()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        IsInitialized = true;
    }

    /// <summary>Appends one line. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written or is no regular file.</summary>
    public void DesignEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteNumber("time", Math.Round(_clock(), 3));
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Only a regular file is appended to: never through a link, and never into a pipe, which would wait for a reader.
        if (Storage.FileKind.Of(FilePath) is not (Storage.EntryKind.None or Storage.EntryKind.RegularFile))
            throw new IOException($"{FilePath} is not a regular file");
        File.AppendAllText(FilePath, line, new UTF8Encoding(false));
    }
}
