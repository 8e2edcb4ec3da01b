using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Input;

namespace Haulbay.Bench;

/// <summary>
/// A shipped level opened headless for the benchmarks, as a player starts it: past the
/// introduction, steering buttons chosen, engine started.
/// </summary>
internal static class HeadlessLevel
{
    public static (Engine Engine, HeadlessHost Host, JsonSceneSource Content) Open(string scene = "Level 1")
    {
        var engine = GameSetup.CreateBareEngine();
        var content = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.Source = content;
        engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(engine.Store);
        var host = new HeadlessHost(engine, Clock.FixedStep);
        engine.Scenes.LoadNow(scene);
        host.Step();
        foreach (var key in new[] { Key.Enter, Key.Digit1, Key.I })
        {
            host.Tap(key);
            host.Step(2);
        }
        return (engine, host, content);
    }
}
