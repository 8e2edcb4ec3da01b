using System.Text.Json;

namespace Haulbay.Platform.Ads;

/// <summary>
/// The ad identifiers of a build, read from the "ads" section of the build settings file:
/// <code>{ "ads": { "interstitialAdUnitId": "...", "videoAdGameId": "..." } }</code>
/// The section is read strictly: both fields must be non-empty strings and nothing else may stand
/// in it. Other top-level sections belong to other parts of the game and are left alone.
/// </summary>
public sealed record AdSettings(string InterstitialAdUnitId, string VideoAdGameId)
{
    public const string Section = "ads";

    public static AdSettings Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the build settings: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static AdSettings Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{fileName}: the build settings must be an object");
            if (!doc.RootElement.TryGetProperty(Section, out var ads) || ads.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{fileName}: missing the \"{Section}\" object");

            string? unit = null, game = null;
            foreach (var p in ads.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "interstitialAdUnitId": unit = RequireText(p, fileName); break;
                    case "videoAdGameId": game = RequireText(p, fileName); break;
                    default: throw new InvalidDataException($"{fileName}: {Section}.{p.Name}: unknown field");
                }
            }
            if (unit is null) throw new InvalidDataException($"{fileName}: {Section}.interstitialAdUnitId: missing");
            if (game is null) throw new InvalidDataException($"{fileName}: {Section}.videoAdGameId: missing");
            return new AdSettings(unit, game);
        }
    }

    private static string RequireText(JsonProperty p, string fileName)
    {
        if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
            throw new InvalidDataException($"{fileName}: {Section}.{p.Name}: must be a non-empty string");
        return p.Value.GetString()!;
    }
}
