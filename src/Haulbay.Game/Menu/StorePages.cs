using System.Text.Json;
using Haulbay.Platform.Addresses;

namespace Haulbay.Game.Menu;

/// <summary>
/// The store addresses that the play screen opens, from the build settings file: the page that
/// lists the maker's games ("makerStorePage") and this game's own page ("gameStorePage"). Other
/// keys of the file belong to other parts of the game and are left alone here.
/// </summary>
public sealed record StorePages(string makerStorePage, string gameStorePage)
{
    public const string MakerKey = "makerStorePage";
    public const string GameKey = "gameStorePage";

    /// <summary>Reads both addresses; a missing file, key, non-string value or non-web address fails naming the file and key.</summary>
    public static StorePages Read(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: the build settings could not be read: {e.Message}", e);
        }
        return Parse(json, path);
    }

    public static StorePages Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{fileName}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{fileName}: the build settings must be a JSON object");
            return new StorePages(Address(doc.RootElement, MakerKey, fileName), Address(doc.RootElement, GameKey, fileName));
        }
    }

    private static string Address(JsonElement root, string key, string fileName)
    {
        if (!root.TryGetProperty(key, out var value))
            throw new FormatException($"{fileName}: \"{key}\" is missing");
        if (value.ValueKind != JsonValueKind.String)
            throw new FormatException($"{fileName}: \"{key}\" must be a string, not {value.ValueKind}");
        var text = value.GetString()!;
        if (!WebAddress.IsAllowed(text))
            throw new FormatException($"{fileName}: \"{key}\" must be an http or https address, not \"{text}\"");
        return text;
    }
}
