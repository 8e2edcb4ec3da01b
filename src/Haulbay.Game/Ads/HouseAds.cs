/*
 * Holds the fixed advert texts and colours as plain data; AdsSetup.InstallAds passes the list to
 * each LocalAdNetwork it creates.
 */
using Haulbay.Platform.Ads;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Ads;

/// <summary>The panels the local ad network shows: the game's own trucks and levels.</summary>
public static class HouseAds
{
    /// <summary>
    /// The initialiser runs once per process, not on each read, so engines running side by side on
    /// their own threads share this one list and its panels; keep per-engine state out of it.
    /// </summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new HouseAd("Haulbay: the showroom", "Six trucks wait for a driver. Earn cash, buy the next one, paint it your colour.", Color.FromBytes(40, 90, 160)),
        new HouseAd("Haulbay: trailer trucks", "Back a trailer into the bay without touching a cone. Harder than it looks.", Color.FromBytes(150, 70, 40)),
        new HouseAd("Haulbay: cargo runs", "Keep the load on the deck all the way across the city.", Color.FromBytes(60, 120, 60)),
        new HouseAd("Haulbay: night levels", "Headlights on, indicators blinking, five minutes on the clock.", Color.FromBytes(50, 50, 90)),
        new HouseAd("Haulbay: reverse parking", "The last levels want the truck backed in. Check the mirrors.", Color.FromBytes(120, 100, 30)),
    ];
}
