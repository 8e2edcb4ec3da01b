namespace Haulbay.Platform.Ads;

/// <summary>What an ad load asks for. The local network has no targeting, so only the default exists.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest CreateDefault() => new();
}
