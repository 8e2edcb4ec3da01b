using Haulbay.Platform.Addresses;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Menu;

/// <summary>
/// The store addresses that the play screen opens, from the "storePages" section of the build
/// settings: the page that lists the maker's games ("maker") and this game's own page ("game"),
/// both http or https addresses.
/// </summary>
public sealed record StorePages(string makerStorePage, string gameStorePage)
{
    public static readonly SettingsSection<StorePages> Section = new("storePages", fields =>
    {
        var maker = fields.Text("maker", WebOnly);
        var game = fields.Text("game", WebOnly);
        return maker is null || game is null ? null : new StorePages(maker, game);
    });

    private static string? WebOnly(string address) =>
        WebAddress.IsAllowed(address) ? null : $"expected an http or https address, got \"{address}\"";
}
