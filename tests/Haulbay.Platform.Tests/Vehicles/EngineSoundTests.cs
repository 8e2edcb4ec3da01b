/*
 * Follows the sounds of a truck's engine start. The controller's StartEngine routine adds a child
 * object with the start clip, and a looping hum on a second child takes over after it. The test
 * steps the physics kit to a moment in each phase and looks the children up by name.
 */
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
        var t = ShippedTrucks.Spawn(kit.Engine, ShippedTrucks.BoxTruck, new Vector3(0, 0.05f, 0));
        kit.Steps(1);
        t.Controller.StartRoutine(t.Controller.StartEngine());
        t.Controller.StartRoutine(t.Controller.StartEngine()); // a second press while cranking changes nothing
        kit.Steps(5);
        var crank = t.Root.Transform.Find("engineStartSound")!.Owner.GetComponent<AudioSource>()!;
        Assert.Equal("engine-start", crank.clip?.Name);
        Assert.True(crank.IsPlaying);
        // Two start routines were launched, yet only one may create the sound.
        Assert.Single(t.Root.Transform.Children, c => c.Owner.Name == "engineStartSound");
        // The hum must not exist while the start clip is playing.
        Assert.Null(t.Root.Transform.Find("engineSound"));

        kit.Seconds(1.2f);
        var hum = t.Root.Transform.Find("engineSound")!.Owner.GetComponent<AudioSource>()!;
        Assert.True(hum.IsPlaying && hum.loop);
        Assert.Equal("engine-hum", hum.clip?.Name);
    }
}
