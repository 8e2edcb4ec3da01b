namespace Haulbay.Platform.Addresses;

/// <summary>The rule for addresses the game may open: absolute http or https addresses with a host, without credentials or control characters, nothing else.</summary>
public static class WebAddress
{
    /// <summary>The address in its escaped absolute form when it may be opened, else null.</summary>
    public static string? Normalise(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        // A line break or other control character has no place in an address the player is sent to.
        if (address.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029')) return null;
        var trimmed = address.Trim();
        // A scheme is required: "example.com" or "/etc/passwd" would be read as files by some openers.
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        if (!string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }

    public static bool IsAllowed(string? address) => Normalise(address) is not null;
}
