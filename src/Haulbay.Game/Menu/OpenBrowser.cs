using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>Opens a web address in the player's browser, for buttons whose address the scene sets.</summary>
public class OpenBrowser : Component
{
    /// <summary>The address that <see cref="OpenHTML()"/> opens.</summary>
    public string url = "";

    public void OpenHTML(string url) => MenuAddresses.Open(Engine, url, "a link");

    /// <summary>Opens <see cref="url"/>; buttons bind to this one, as they carry no text argument.</summary>
    public void OpenHTML() => OpenHTML(url);
}
