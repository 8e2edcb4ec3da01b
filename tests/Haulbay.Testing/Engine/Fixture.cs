using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;

namespace Haulbay.Testing;

/// <summary>
/// An engine with an empty scene and a headless host, by default at one physics step per frame,
/// plus probes that journal the hooks they receive. The physics and UI fixtures build on it.
/// </summary>
public class Fixture
{
    public Fixture(float frameTime = Clock.FixedStep)
    {
        Engine = new Engine();
        Engine.Scenes.CreateScene("Test", 1);
        Host = new HeadlessHost(Engine, frameTime);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public List<string> Journal { get; } = new();

    public Probe AddProbe(string label, SceneObject? parent = null, bool active = true)
    {
        var o = Engine.CreateObject(label, parent);
        o.SetActive(active);
        var p = new Probe { journal = Journal, label = label };
        o.AddComponent(p);
        return p;
    }
}
