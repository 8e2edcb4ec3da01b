/*
 * Checks that a hurdle destroys an object entering its trigger only if the tag is exactly
 * "Player", case included, and that the hurdle itself survives.
 */
using Haulbay.Game.Rules;
using Haulbay.Game.Tests.TestKit;
using Haulbay.Platform.Core;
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
        var hurdle = engine.CreateObject("Hurdle");
        hurdle.AddComponent<ParkingHurdles>();
        var part = engine.CreateObject("Part");
        part.Tag = tag;
        var collider = part.AddComponent<BoxCollider>();
        engine.RunFrame(1f / 60f);

        TriggerEvents.Enter(hurdle, collider);
        // Removal is deferred: the part outlives the trigger call and is gone only after the next
        // frame.
        Assert.True(part.Alive());
        engine.RunFrame(1f / 60f);

        Assert.Equal(removed, !part.Alive());
        Assert.True(hurdle.Alive());
    }
}
