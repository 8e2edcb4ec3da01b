using Haulbay.Game.Boot;
using Haulbay.Game.Lint;
using Haulbay.Platform.Content;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Content;

/// <summary>
/// The content fuzzer took the TrafficLight off the signal template's root: every check passed and
/// the city then failed to build. The data check now names the city's field.
/// </summary>
public class CitySignalLintTests
{
    public CitySignalLintTests() => GameContent.Register();

    private static string[] Problems(string signalComponents)
    {
        using var content = new TempContent().BuildList(["Main Menu"]);
        content.Scene("Main Menu", """[ { "name": "City", "components": [ { "type": "CityGrid", "trafficLight": "signal" } ] } ]""");
        content.Template("signal", $$"""{ "name": "Signal", "components": [ {{signalComponents}} ] }""");
        var rules = new ContentRules(ComponentTypes.Shared).Add(new CitySignalLint());
        return DataCheck.Collect(content.Dir, new Platform.Core.Engine().Assets, rules, out _, out _).Select(p => p.ToString()).ToArray();
    }

    [Fact]
    public void ASignalTemplateWithoutATrafficLightOnItsRoot_IsOneProblemAtTheCitysField()
    {
        var sound = Problems("""{ "type": "TrafficLight" }""");

        var added = Problems("""{ "type": "MeshRenderer" }""").Except(sound);

        Assert.Equal("content/scenes/main_menu.scene.json: /City: CityGrid.trafficLight: names \"signal\", whose root has no TrafficLight: the city puts one up at every approach of a signalled crossing and runs it by that",
            Assert.Single(added));
    }
}
