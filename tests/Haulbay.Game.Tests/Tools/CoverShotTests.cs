using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Game.Tools;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Tests.Tools;

/// <summary>Where the cover maker's camera stands: behind and high over the way in to the bay, looking at the bay.</summary>
public sealed class CoverShotTests
{
    public static TheoryData<Vector3?, Vector3, Vector3> Approaches => new()
    {
        // From the last checkpoint: the camera stands back along the way in (whatever the bay faces).
        { new Vector3(0, 0, -60), Vector3.UnitX, new Vector3(0, 0, -1) },
        { new Vector3(80, 3, 0), Vector3.UnitZ, new Vector3(1, 0, 0) },
        // No checkpoint, or one at the bay itself: back along the bay's own facing.
        { null, Vector3.UnitX, new Vector3(-1, 0, 0) },
        { new Vector3(1, 0, 1), -Vector3.UnitZ, new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void TheCamera_StandsBackAlongTheWayIn_HighUp_LookingAtTheBay(Vector3? from, Vector3 bayForward, Vector3 back)
    {
        var shot = CoverShot.Toward(Vector3.Zero, from, bayForward);

        var flat = new Vector3(shot.Eye.X, 0, shot.Eye.Z);
        Assert.True(Vector3.Distance(flat, back * CoverShot.Back) < 1e-3f, $"eye {shot.Eye}");
        Assert.Equal(CoverShot.Height, shot.Eye.Y, 3);
        // The bay is within a few metres of where the camera looks, and ahead of it.
        var look = Vector3.Normalize(shot.Target - shot.Eye);
        Assert.True(Vector3.Dot(look, Vector3.Normalize(-shot.Eye)) > 0.995f);
    }

    [Fact]
    public void OfTheOpenLevel_FramesItsBayFromTheCheckpointBeforeIt_OrNothingWithoutABay()
    {
        var engine = new Engine();
        Assert.Null(CoverShot.Of(engine));

        var route = engine.CreateObject("Route");
        engine.CreateObject("Checkpoint 1", route).Transform.Position = new Vector3(0, 0, -200);
        engine.CreateObject("Checkpoint 2", route).Transform.Position = new Vector3(100, 0, 50);
        var bay = engine.CreateObject("Bay", route);
        bay.Transform.Position = new Vector3(100, 0, 0);
        bay.AddComponent<FinalDestination>();
        bay.SetActive(false); // a bay waiting for the route to reach it is framed all the same

        var shot = CoverShot.Of(engine)!.Value;

        Assert.Equal(CoverShot.Toward(new Vector3(100, 0, 0), new Vector3(100, 0, 50), bay.Transform.Forward), shot);
        Assert.True(shot.Eye.Z > 0f); // on the side of checkpoint 2, the way the truck comes in
    }
}
