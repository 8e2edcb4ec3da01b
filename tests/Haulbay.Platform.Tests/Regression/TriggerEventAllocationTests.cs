using System.Numerics;
using Haulbay.Platform.Physics;

namespace Haulbay.Platform.Tests.Regression;

/// <summary>
/// Trigger stays are reported every physics step for every overlap, to both sides; each report made
/// closures that captured the other collider, so a street of cars in the city's road volumes
/// allocated on every step. A step with many overlaps should allocate about as much as one with one.
/// </summary>
[Collection("Physics")]
public class TriggerEventAllocationTests
{
    private static long AllocatedOverSteps(int bodies)
    {
        using var kit = new PhysicsKit();
        var (volume, _) = kit.Trigger(Vector3.Zero, new Vector3(100f, 4f, 100f));
        var heard = kit.Attach<ContactRecorder>(volume);
        var inside = new List<ContactRecorder>();
        for (int i = 0; i < bodies; i++)
        {
            var (o, rb) = kit.Box(new Vector3(i * 3f - 40f, 0f, 0f));
            rb.useGravity = false;
            inside.Add(kit.Attach<ContactRecorder>(o));
        }
        kit.Steps(5); // starts, first-use costs
        long before = GC.GetAllocatedBytesForCurrentThread();
        kit.Steps(50);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(55 * bodies, heard.stayed);
        Assert.All(inside, r => Assert.Equal(55, r.stayed));
        return used;
    }

    [Fact]
    public void StepsWithManyTriggerOverlaps_AllocateNoMoreThanWithOne()
    {
        long one = AllocatedOverSteps(1);
        long many = AllocatedOverSteps(25);
        // Before: two closures and their delegates per overlap and step, about 300 kB here.
        Assert.True(many - one < 16 * 1024, $"50 steps with 25 overlaps allocated {many} bytes against {one} with one");
    }
}
