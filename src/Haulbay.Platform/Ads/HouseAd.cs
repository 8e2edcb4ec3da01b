using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Ads;

/// <summary>What an ad panel shows: one of the game's own trucks or levels.</summary>
public sealed record HouseAd(string Title, string Line, Color Color)
{
    /// <summary>Panels for the game's own trucks and levels, used when the build gives none.</summary>
    public static IReadOnlyList<HouseAd> Defaults { get; } = new[]
    {
        new HouseAd("Haulbay: the showroom", "Six trucks wait for a driver. Earn cash, buy the next one, paint it your colour.", Color.FromBytes(40, 90, 160)),
        new HouseAd("Haulbay: trailer trucks", "Back a trailer into the bay without touching a cone. Harder than it looks.", Color.FromBytes(150, 70, 40)),
        new HouseAd("Haulbay: cargo runs", "Keep the load on the deck all the way across the city.", Color.FromBytes(60, 120, 60)),
        new HouseAd("Haulbay: night levels", "Headlights on, indicators blinking, five minutes on the clock.", Color.FromBytes(50, 50, 90)),
        new HouseAd("Haulbay: reverse parking", "The last levels want the truck backed in. Check the mirrors.", Color.FromBytes(120, 100, 30)),
    };
}
