/*
 * Checks that a truck's cab takes the paint material of a given vehicle number, first on objects
 * built by hand and then by loading the shipped level with a stored vehicle choice.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Tests.Menu;

public sealed class TruckPaintTests
{
    [Fact]
    public void Apply_GivesTheCabTheVehiclesPaint_AndLeavesTrucksWithoutACabAlone()
    {
        var engine = new Engine();
        MenuAssets.Register(engine.Assets);
        var truck = engine.CreateObject("Truck");
        var cab = engine.CreateObject("Cab", truck).AddComponent<MeshRenderer>();
        var bare = engine.CreateObject("Trailer");

        Assert.True(TruckPaint.Apply(engine, truck, 3));
        Assert.Same(engine.Assets.Get<Material>("truck-3-paint"), cab.material);
        Assert.False(TruckPaint.Apply(engine, bare, 3));
        Assert.False(TruckPaint.Apply(new Engine(), truck, 3)); // no paint materials at all
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TheShippedLevel_SpawnsTheTruckInItsShowroomPaint(int vehicle)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(engine.Store);
        // Written after the first-run values, so those cannot replace the choice under test.
        engine.Store.SetInt(ProgressKeys.SelectedVehicle, vehicle);
        var paint = engine.Assets.Get<Material>(MenuAssets.Paint(vehicle));
        // Recolouring the registered material before the load means the cab can show this colour
        // only if it uses that material.
        paint.Color = new Color(0.1f, 0.9f, 0.3f);

        engine.Scenes.LoadNow("Level 1");
        // The level's start-up code gets one frame to run before the spawned truck is looked up.
        new Platform.Hosting.HeadlessHost(engine).Step();

        var player = engine.FindComponent<GameControllerScript>()!.playerRef!;
        var cab = player.Transform.Find("Cab")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f), cab.EffectiveColor);
    }
}
