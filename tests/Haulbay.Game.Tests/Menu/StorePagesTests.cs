using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

public sealed class StorePagesTests
{
    [Fact]
    public void Parse_ReadsBothPages_AndLeavesOtherKeysAlone()
    {
        var pages = StorePages.Parse("""
            { "makerStorePage": "https://store.example/dev", "gameStorePage": "http://store.example/app", "interstitialId": 5 }
            """, "build-settings.json");
        Assert.Equal(new StorePages("https://store.example/dev", "http://store.example/app"), pages);
    }

    [Theory]
    [InlineData("""{ "gameStorePage": "https://a.example" }""", "\"makerStorePage\" is missing")]
    [InlineData("""{ "makerStorePage": 3, "gameStorePage": "https://a.example" }""", "\"makerStorePage\" must be a string")]
    [InlineData("""{ "makerStorePage": "https://a.example", "gameStorePage": "file:///tmp/x" }""", "\"gameStorePage\" must be an http or https address")]
    [InlineData("""[ 1 ]""", "must be a JSON object")]
    [InlineData("""{ "makerStorePage": """, "not valid JSON")]
    public void Parse_FailsNamingTheFileAndTheKey(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => StorePages.Parse(json, "build-settings.json"));
        Assert.StartsWith("build-settings.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Read_AMissingFile_FailsNamingIt()
    {
        var path = Path.Combine(Path.GetTempPath(), "haulbay-no-such-dir-" + Environment.ProcessId, "build-settings.json");
        var e = Assert.Throws<FormatException>(() => StorePages.Read(path));
        Assert.Contains(path, e.Message);
    }
}

public sealed class BuildSettingsFileTests
{
    [Fact]
    public void TheShippedBuildSettings_HoldBothStorePages()
    {
        var dir = Haulbay.Platform.Content.ContentFolder.Find();
        var pages = StorePages.Read(Path.Combine(dir, MenuSetup.BuildSettingsFile));
        Assert.True(Platform.Addresses.WebAddress.IsAllowed(pages.makerStorePage));
        Assert.True(Platform.Addresses.WebAddress.IsAllowed(pages.gameStorePage));
    }

    [Fact]
    public void Setup_ProvidesPagesAndAnOpenerThatRefusesNonWebAddresses()
    {
        var engine = new Platform.Core.Engine();
        var launcher = new RecordingAddressLauncher();
        MenuSetup.Install(engine, Haulbay.Platform.Content.ContentFolder.Find());
        MenuSetup.UseAddressLauncher(engine, launcher);

        Assert.NotNull(engine.Services.Find<StorePages>());
        var opener = engine.Services.Get<Platform.Addresses.IAddressOpener>();
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.True(opener.Open("https://example.com/"));
        Assert.Equal(new[] { "https://example.com/" }, launcher.Launched);
    }

    [Fact]
    public void Setup_WithoutABuildSettingsFile_IsALogLine_AndTheLinksOnlyLog()
    {
        var engine = new Platform.Core.Engine();
        var dir = Path.Combine(Path.GetTempPath(), "haulbay-no-settings-" + Environment.ProcessId);
        MenuSetup.Install(engine, dir);
        Assert.Null(engine.Services.Find<StorePages>());
        Assert.Contains(engine.Log.Lines, l => l.Text.StartsWith("no build settings at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Setup_WithADamagedBuildSettingsFile_Fails()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(MenuSetup.BuildSettingsFile), """{ "makerStorePage": "ftp://x.example/", "gameStorePage": "https://x.example/" }""");
        var e = Assert.Throws<FormatException>(() => MenuSetup.Install(new Platform.Core.Engine(), dir.Path));
        Assert.Contains("makerStorePage", e.Message);
    }
}
