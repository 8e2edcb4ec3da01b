using Haulbay.Platform.Content;

namespace Haulbay.Platform.Ads;

/// <summary>
/// The ad identifiers of a build, from the "ads" section of the build settings:
/// <code>"ads": { "interstitialAdUnitId": "...", "videoAdGameId": "..." }</code>
/// Both are non-empty strings.
/// </summary>
public sealed record AdSettings(string InterstitialAdUnitId, string VideoAdGameId)
{
    public static readonly SettingsSection<AdSettings> Section = new("ads", fields =>
    {
        var unit = fields.Text("interstitialAdUnitId");
        var game = fields.Text("videoAdGameId");
        return unit is null || game is null ? null : new AdSettings(unit, game);
    });
}
