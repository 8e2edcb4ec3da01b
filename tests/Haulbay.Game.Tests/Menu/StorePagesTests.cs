/*
 * Checks how the storePages section of the build settings is parsed and which addresses the opener
 * passes on. The parsing tests go through Load, which writes a settings file holding just that
 * section and reads it back with BuildSettings. The last two tests use the shipped settings and a
 * bare engine instead. xUnit makes a new instance for each case, so every case has its own
 * TempContent, disposed after it.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Menu;

public sealed class StorePagesTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The argument is raw JSON pasted in as the section's value, so a case can pass a wrong type
    /// as well as a wrong address. With the $$ prefix single braces are literal and {{ }}
    /// interpolates.
    /// </summary>
    private BuildSettings? Load(string storePages)
    {
        _content.Write(BuildSettings.FileName, $$"""{ "storePages": {{storePages}} }""");
        return BuildSettings.Load(_content.Dir, new[] { StorePages.Section });
    }

    [Fact]
    public void BothPages_AreRead()
    {
        var pages = Load("""{ "maker": "https://store.example/dev", "game": "http://store.example/app" }""")!.Get(StorePages.Section);
        Assert.Equal(new StorePages("https://store.example/dev", "http://store.example/app"), pages);
    }

    [Theory]
    [InlineData("""{ "game": "https://a.example" }""", "storePages: maker: is missing")]
    [InlineData("""{ "maker": 3, "game": "https://a.example" }""", "storePages: maker: expected a string, got the number 3")]
    [InlineData("""{ "maker": "https://a.example", "game": "file:///tmp/x" }""", "storePages: game: expected an http or https address, got \"file:///tmp/x\"")]
    public void AWrongPage_IsAProblemNamingTheFileAndTheField(string storePages, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Load(storePages));
        // Single also demands that one bad field yields one problem, with no follow-up complaint
        // about the other.
        Assert.Equal("content/build-settings.json:1: " + expected, Assert.Single(e.Problems).ToString());
    }

    [Fact]
    public void TheShippedBuildSettings_HoldBothStorePages()
    {
        GameContent.Register();
        var pages = BuildSettings.Load(ContentFolder.Find(), ContentRules.Shared.Sections)!.Get(StorePages.Section);
        Assert.True(Platform.Addresses.WebAddress.IsAllowed(pages.makerStorePage));
        Assert.True(Platform.Addresses.WebAddress.IsAllowed(pages.gameStorePage));
    }

    [Fact]
    public void TheOpener_RefusesNonWebAddresses()
    {
        var engine = new Platform.Core.Engine();
        var launcher = new RecordingAddressLauncher();
        MenuSetup.UseAddressLauncher(engine, launcher);

        var opener = engine.Services.Get<Platform.Addresses.IAddressOpener>();
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.True(opener.Open("https://example.com/"));
        // Shows that the refused file address never reached the launcher, which the false result
        // alone would not prove.
        Assert.Equal(new[] { "https://example.com/" }, launcher.Launched);
    }
}
