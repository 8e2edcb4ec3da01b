/*
 * Writes a build settings file into a one-scene content folder, starts a session on it and looks
 * at the services the engine then offers. Settings has to run before Start, because the session
 * picks the file up while starting. The tests cover a complete file, no file at all and a file
 * with a wrong type in one field.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Menu;
using Haulbay.Platform.Ads;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Boot;

/// <summary>How a run takes the build settings of its content folder: a small folder with one scene.</summary>
public sealed class StartBuildSettingsTests : IDisposable
{
    private readonly TempContent _content = new TempContent().BuildList(new[] { "Main Menu" }).Scene("Main Menu", """[ { "name": "Title" } ]""");
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// No level is asked for, so the menu is the one scene this content needs.
    /// </summary>
    private GameSession Start() => GameSetup.Start(new GameOptions
    {
        DataDir = _data.Path,
        ContentDir = _content.Dir,
        LogToConsole = false,
        BackgroundLoading = false,
    });

    private void Settings(string json) => _content.Write(BuildSettings.FileName, json);

    [Fact]
    public void EverySection_BecomesTheService_OfItsConsumer()
    {
        Settings("""
            { "storePages": { "maker": "https://a.example/dev", "game": "https://a.example/app" },
              "ads": { "interstitialAdUnitId": "u-1", "videoAdGameId": "g-1" } }
            """);
        // The expected values are compared by content, and their order matters: maker before game,
        // interstitial before video.
        using var session = Start();
        Assert.Equal(new StorePages("https://a.example/dev", "https://a.example/app"), session.Engine.Services.Find<StorePages>());
        Assert.Equal(new AdSettings("u-1", "g-1"), session.Engine.Services.Find<AdSettings>());
    }

    [Fact]
    public void WithoutTheFile_TheRunLogsIt_AndHasNoAdsOrStorePages()
    {
        // Settings is not called here, so the folder has no such file; the start must still
        // succeed.
        using var session = Start();
        Assert.Null(session.Engine.Services.Find<StorePages>());
        Assert.Null(session.Engine.Services.Find<AdSettings>());
        Assert.Contains(session.Engine.Log.Lines, l => l.Text.StartsWith($"no {BuildSettings.FileName} in ", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenSettings_FailTheStart_NamingTheFileAndTheField()
    {
        Settings("""{ "storePages": { "maker": "https://a.example/dev", "game": 7 }, "ads": { "interstitialAdUnitId": "u", "videoAdGameId": "g" } }""");
        var e = Assert.Throws<ContentException>(() => Start().Dispose());
        Assert.Equal("content/build-settings.json:1: storePages: game: expected a string, got the number 7", Assert.Single(e.Problems).ToString());
    }
}
