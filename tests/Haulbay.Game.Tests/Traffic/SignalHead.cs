/*
 * Builds a signal head in a given engine for the tests, without template or physics. The
 * constructor joins light, controller, red-only child and lamps; a test then steps the engine and
 * reads the result through Red and Green, which compare the colour exactly, so with a third colour
 * both are false.
 */
using Haulbay.Game.Traffic;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Traffic;

/// <summary>A bare signal head built in code: a light with its <see cref="TrafficLight"/>, the red-only child first, and its two lamps.</summary>
internal sealed class SignalHead
{
    public SignalHead(Engine engine, string name = "Signal", bool secondPhase = false)
    {
        Root = engine.CreateObject(name);
        Light = Root.AddComponent<Light>();
        Root.AddComponent<TrafficLight>();
        if (secondPhase) Root.AddComponent(new TrafficLightPhase { secondPhase = true });
        RedOnly = engine.CreateObject("Red Only", Root);
        RedOnly.SetActive(false);
        // Lamp reads Root and hands Light to the new SignalLamp, so both must be assigned by now.
        RedLamp = Lamp(engine, "Red Lamp", Color.Red);
        GreenLamp = Lamp(engine, "Green Lamp", Color.Green);
    }

    public SceneObject Root { get; }
    public Light Light { get; }
    public SceneObject RedOnly { get; }
    public MeshRenderer RedLamp { get; }
    public MeshRenderer GreenLamp { get; }

    public bool Red => Light.color == Color.Red;
    public bool Green => Light.color == Color.Green;

    private MeshRenderer Lamp(Engine engine, string name, Color lit)
    {
        var o = engine.CreateObject(name, Root);
        var r = o.AddComponent<MeshRenderer>();
        o.AddComponent(new SignalLamp { light = Light, lit = lit });
        return r;
    }
}
