using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Ads;

/// <summary>What an ad panel shows: a title, a line of copy and a backing colour.</summary>
public sealed record HouseAd(string Title, string Line, Color Color);
