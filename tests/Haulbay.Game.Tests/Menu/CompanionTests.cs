/*
 * Checks the smaller components around the menu: a camera that hides itself by scene name, buttons
 * that load a level or quit, and links that pass a web address rule. Most tests need only a bare
 * engine with one component, while the others start the menu fixture. For links, a
 * WebAddressOpener is registered as the engine's IAddressOpener before use, and its recording
 * launcher lists the addresses that got past the rule.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Addresses;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class CompanionTests
{
    /// <summary>
    /// The match is on "Garage" anywhere in the name and is case-sensitive: "Level 3 Garage Night"
    /// hides the camera, "garage" does not.
    /// </summary>
    [Theory]
    [InlineData("Garage", false)]
    [InlineData("Level 3 Garage Night", false)]
    [InlineData("Main Menu", true)]
    [InlineData("garage", true)]
    public void MenuCamera_HidesItselfOnlyInGarageScenes(string sceneName, bool staysShown)
    {
        var engine = new Engine();
        engine.Scenes.CreateScene(sceneName);
        var cam = engine.CreateObject("Menu Camera");
        cam.AddComponent<MenuCamera>();

        new HeadlessHost(engine).Step();

        Assert.Equal(staysShown, cam.ActiveSelf);
    }

    [Fact]
    public void MainMenu_LoadLevel_ShowsTheNoticeAndReplacesTheScene()
    {
        var f = MenuFixture.Start();
        var notice = f.Engine.CreateObject("Loading Notice");
        notice.SetActive(false);
        var mm = f.Engine.CreateObject("Buttons").AddComponent<MainMenu>();
        mm.Loading = notice;

        mm.LoadLevel("Level 2");
        // The notice must be up as soon as LoadLevel returns. The new scene is looked for only
        // after the next step.
        Assert.True(notice.ActiveSelf);
        f.Host.Step();

        Assert.Equal("Level 2", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(2, f.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void MainMenu_Exit_Quits()
    {
        var engine = new Engine();
        var mm = engine.CreateObject("Buttons").AddComponent<MainMenu>();
        mm.Exit();
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void OpenBrowser_OpensWebAddresses_AndRefusesOthersWithALogLine()
    {
        var log = new Log();
        var engine = new Engine(log: log);
        var launcher = new RecordingAddressLauncher();
        engine.Services.Set<IAddressOpener>(new WebAddressOpener(launcher, log));
        var link = engine.CreateObject("Link").AddComponent<OpenBrowser>();
        link.url = "https://haulbay.example/news";

        link.OpenHTML();
        // The overload opens its argument instead of the url field. A refused address never
        // reaches the launcher and leaves an error line in the log.
        link.OpenHTML("file:///etc/passwd");

        Assert.Equal(new[] { "https://haulbay.example/news" }, launcher.Launched);
        Assert.True(log.Contains(WebAddressOpener.RefusalLine("file:///etc/passwd"), LogLevel.Error));
    }

    [Fact]
    public void PlayScreenLinks_GoThroughTheWebAddressRule()
    {
        var f = MenuFixture.Start();
        var launcher = new RecordingAddressLauncher();
        f.Engine.Services.Set<IAddressOpener>(new WebAddressOpener(launcher, f.Log));
        f.Menu.developerAccountID = "javascript:alert(1)";

        // Between them, these two options ask for the game page and developerAccountID. Only the
        // game page is launched, because the other is not a web address.
        f.Menu.playScreenOptions(3);
        f.Menu.playScreenOptions(8);

        Assert.Equal(new[] { MenuFixture.GamePage }, launcher.Launched);
        Assert.True(f.Log.Contains(WebAddressOpener.RefusalLine("javascript:alert(1)")));
    }
}
