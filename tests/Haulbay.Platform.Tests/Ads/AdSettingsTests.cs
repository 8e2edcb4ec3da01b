using Haulbay.Platform.Ads;

namespace Haulbay.Platform.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void ReadsTheAdsSection_AndLeavesOtherSectionsAlone()
    {
        var s = AdSettings.Parse("""
            // build settings
            { "ads": { "interstitialAdUnitId": "u-1", "videoAdGameId": "g-1" }, "storePages": { "x": 1 } }
            """, "build-settings.json");
        Assert.Equal(new AdSettings("u-1", "g-1"), s);
    }

    [Theory]
    [InlineData("""{ }""", "missing the \"ads\" object")]
    [InlineData("""{ "ads": { "videoAdGameId": "g" } }""", "ads.interstitialAdUnitId: missing")]
    [InlineData("""{ "ads": { "interstitialAdUnitId": "u" } }""", "ads.videoAdGameId: missing")]
    [InlineData("""{ "ads": { "interstitialAdUnitId": "u", "videoAdGameId": "g", "extra": 1 } }""", "ads.extra: unknown field")]
    [InlineData("""{ "ads": { "interstitialAdUnitId": 5, "videoAdGameId": "g" } }""", "ads.interstitialAdUnitId: must be a non-empty string")]
    [InlineData("""{ "ads": { "interstitialAdUnitId": "", "videoAdGameId": "g" } }""", "ads.interstitialAdUnitId: must be a non-empty string")]
    [InlineData("""[1]""", "must be an object")]
    [InlineData("""{ "ads": """, "not valid JSON")]
    public void Problems_NameTheFileAndTheField(string json, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => AdSettings.Parse(json, "build-settings.json"));
        Assert.StartsWith("build-settings.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AMissingFile_IsAnErrorNamingIt()
    {
        using var folder = new TempFolder();
        var path = folder.File("build-settings.json");
        var e = Assert.Throws<InvalidDataException>(() => AdSettings.Load(path));
        Assert.Contains(path, e.Message);
    }
}
