/*
 * Sends one tagged collider into a ParkingHurdles trigger and checks whether its owner, and
 * nothing else, is removed.
 */
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Rules;

public class ParkingHurdlesTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("traffic", false)]
    public void RemovesOnlyPlayerTaggedObjects(string tag, bool removed)
    {
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        var hurdle = engine.CreateObject("Hurdle");
        var volume = hurdle.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        hurdle.AddComponent<ParkingHurdles>();
        var part = engine.CreateObject("Part");
        part.Tag = tag;
        var collider = part.AddComponent<BoxCollider>();
        host.Step();

        host.SendTriggerEnter(volume, collider);
        // Removal shows only after the next step, so the part is still alive right after the
        // trigger call. The tag match is case-sensitive: "player" survives where "Player" goes.
        Assert.True(part.Alive());
        host.Step();

        Assert.Equal(removed, !part.Alive());
        Assert.True(hurdle.Alive());
    }
}
