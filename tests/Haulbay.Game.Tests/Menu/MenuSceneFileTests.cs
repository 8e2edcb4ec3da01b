/*
 * Runs the data check over the content folder with the real menu's assets and keeps the problems
 * that mention main_menu, so faults in other scenes don't fail this test.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuSceneFileTests
{
    [Fact]
    public void MenuScene_PassesTheDataCheck()
    {
        var m = RealMenu.Open();
        var problems = DataCheck.Collect(ContentFolder.Find(), m.Engine.Assets, ContentRules.Shared, out _, out _)
            .Where(p => p.ToString().Contains("main_menu", StringComparison.Ordinal)).Select(p => p.ToString()).ToArray();
        Assert.Empty(problems);
    }
}
