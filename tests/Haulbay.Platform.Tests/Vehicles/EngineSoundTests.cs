using System.Numerics;
using Haulbay.Platform.Audio;

namespace Haulbay.Platform.Tests.Vehicles;

[Collection("Physics")]
public class EngineSoundTests
{
    [Fact]
    public void StartingTheEngine_PlaysTheStartClip_ThenLoopsTheEngineHum()
    {
        using var kit = new PhysicsKit();
        kit.Ground();
        var t = TruckKit.Build(kit.Engine, new Vector3(0, 0.05f, 0));
        t.Controller.engineStartClip = new AudioClip("crank", new float[44100]);
        t.Controller.engineClip = new AudioClip("hum", new float[22050]);
        kit.Steps(1);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        t.Controller.StartRoutine(t.Controller.StartEngine()); // a second press while cranking changes nothing
        kit.Steps(5);
        var crank = t.Root.Transform.Find("engineStartSound")!.Owner.GetComponent<AudioSource>()!;
        Assert.Same(t.Controller.engineStartClip, crank.clip);
        Assert.True(crank.IsPlaying);
        Assert.Single(t.Root.Transform.Children, c => c.Owner.Name == "engineStartSound");
        Assert.Null(t.Root.Transform.Find("engineSound"));

        kit.Seconds(1.2f);
        var hum = t.Root.Transform.Find("engineSound")!.Owner.GetComponent<AudioSource>()!;
        Assert.True(hum.IsPlaying && hum.loop);
        Assert.Same(t.Controller.engineClip, hum.clip);
    }
}
