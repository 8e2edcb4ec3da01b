/*
 * Follows a truck's paint from the parts marked for it to the progress file that keeps its colour.
 * The first two tests build small engines with the menu's assets registered and call TruckPaint
 * directly. The other two load the shipped level and the real menu, to show that a kept colour
 * reaches the truck and survives a restart. Colours are kept per vehicle number, so keeping one
 * must leave the other vehicles at their factory paint.
 */
using Haulbay.Game.Boot;
using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.Storage;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class TruckPaintTests
{
    /// <summary>
    /// Paintwork is the one difference between the two kinds of part. No material is set here, so a
    /// null material after Apply shows that a part was left alone.
    /// </summary>
    private static MeshRenderer Part(Engine engine, string name, SceneObject parent, bool painted)
    {
        var o = engine.CreateObject(name, parent);
        if (painted) o.AddComponent<Paintwork>();
        return (MeshRenderer)o.AddComponent(new MeshRenderer { color = Color.Black });
    }

    [Fact]
    public void Apply_PaintsEveryMarkedPart_TrailerIncluded_AndLeavesTheRestAlone()
    {
        var engine = new Engine();
        MenuAssets.Register(engine.Assets);
        var truck = engine.CreateObject("Truck");
        var cab = Part(engine, "Cab", truck, painted: true);
        var chassis = Part(engine, "Chassis", truck, painted: false);
        // The container sits two levels below the truck, so Apply has to search the whole subtree
        // and not just the direct children.
        var trailer = engine.CreateObject("Cargo_Box", truck);
        var container = Part(engine, "Container", trailer, painted: true);
        var bare = engine.CreateObject("Trailer");

        Assert.True(TruckPaint.Apply(engine, truck, 3));
        var paint = engine.Assets.Get<Material>("truck-3-paint");
        Assert.Same(paint, cab.material);
        Assert.Same(paint, container.material);
        Assert.Null(chassis.material);
        // Nothing under this object carries Paintwork, so the result is false although the
        // material for vehicle 3 is registered.
        Assert.False(TruckPaint.Apply(engine, bare, 3));
        Assert.False(TruckPaint.Apply(new Engine(), truck, 3)); // no paint materials at all
    }

    [Theory]
    [InlineData(0.1f, 0.9f, 0.3f)]
    [InlineData(0f, 0f, 0f)] // black is a colour, not "nothing stored"
    [InlineData(1f, 1f, 1f)]
    public void AKeptColour_IsRestoredIntoThePaint_ToTheNearestOf256Steps(float r, float g, float b)
    {
        var engine = new Engine();
        MenuAssets.Register(engine.Assets);
        TruckPaint.Keep(engine.Store, 4, new Color(r, g, b));

        var paint = TruckPaint.Restore(engine, 4)!;
        // The first case is the worst one for rounding: 0.1, 0.9 and 0.3 times 255 give 25.5,
        // 229.5 and 76.5, each half a step from its neighbours. The error can therefore reach
        // 0.5/255, and the extra 0.001 of a step leaves room for float rounding.
        Assert.True(paint.Color.Approximately(new Color(r, g, b), 0.501f / 255f), $"paint is {paint.Color}");
        Assert.Equal(MenuAssets.FactoryPaint[3], TruckPaint.Restore(engine, 3)!.Color); // nothing kept for 3
    }

    [Theory]
    [InlineData(0, 2)] // the box truck: cab and box
    [InlineData(5, 1)] // the tanker's tractor unit, in level 1 without its trailer: the cab
    public void TheShippedLevel_SpawnsTheTruckInTheStoredPaint_AllOver(int vehicle, int parts)
    {
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = new JsonSceneSource(ContentFolder.Find());
        engine.Scenes.BackgroundLoading = false;
        ProgressKeys.WriteFirstRunValues(engine.Store);
        // The vehicle and its colour must be in the store before the load, because the level
        // spawns and paints its truck during the load and the single step after it.
        engine.Store.SetInt(ProgressKeys.SelectedVehicle, vehicle);
        TruckPaint.Keep(engine.Store, vehicle, new Color(0.1f, 0.9f, 0.3f)); // as a menu of an earlier run left it

        engine.Scenes.LoadNow("Level 1");
        new HeadlessHost(engine).Step();

        var player = engine.FindComponent<GameControllerScript>()!.playerRef!;
        // Inactive parts are included, so the expected count and the colour check also cover
        // painted parts that are hidden at the start.
        var painted = player.GetComponentsInChildren<Paintwork>(includeInactive: true).Select(p => p.GetComponent<MeshRenderer>()!).ToArray();
        Assert.Equal(parts, painted.Length);
        Assert.Contains(painted, r => r.Owner.Name == "Cab");
        Assert.All(painted, r => Assert.True(r.EffectiveColor.Approximately(new Color(0.1f, 0.9f, 0.3f), 1f / 255f), $"{r.Owner.Path} is {r.EffectiveColor}"));
    }

    [Fact]
    public void PaintPickedInTheMenu_IsThereAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("haulbay-paint-");
        try
        {
            var file = Path.Combine(dir.FullName, "progress.json");
            var store = new KeyValueStore(file, new Log());
            ProgressKeys.WriteFirstRunValues(store);
            store.SetInt(ProgressKeys.Vehicle(0), 1);
            store.Flush();

            var first = RealMenu.Open(file);
            // The cover panel lifts after a second, so the menu has to run past that before it is
            // clicked.
            first.Host.RunFor(1.1f);
            first.Host.ClickButton("Play Screen/Play");
            first.Host.ClickButton("Level 1/Button");
            first.Host.ClickButton("Info/Next");
            first.Host.ClickButton("Showroom/Paint");
            // Slider ends are used because 0 and 1 fall exactly on stored steps, 0 and 255. That
            // allows the tolerance of 0.001 below, tighter than the half step of about 0.002 that
            // other colours could lose.
            first.Host.DragSlider("Red/Slider", 0f);
            first.Host.DragSlider("Green/Slider", 1f);
            first.Host.DragSlider("Blue/Slider", 0f);
            // One frame runs after the last drag and before the flush, so that the slider
            // positions have been taken up by the time the file is written. The second menu shares
            // nothing with the first but that file.
            first.Host.Step();
            first.Store.Flush();

            var second = RealMenu.Open(file);
            var paint = second.Engine.Assets.Get<Material>(MenuAssets.Paint(0));
            // Checked before any click in the second menu, so the colour must come back when the
            // menu opens and not when the paint screen does.
            Assert.True(paint.Color.Approximately(new Color(0f, 1f, 0f), 1e-3f), $"paint is {paint.Color}");
            Assert.Equal(MenuAssets.FactoryPaint[1], second.Engine.Assets.Get<Material>(MenuAssets.Paint(1)).Color);

            // The paint screen starts from it, so opening it does not put the factory colour back.
            second.Host.RunFor(1.1f);
            second.Host.ClickButton("Play Screen/Play");
            second.Host.ClickButton("Level 1/Button");
            second.Host.ClickButton("Info/Next");
            second.Host.ClickButton("Showroom/Paint");
            // Two frames with the paint screen open give its sliders the chance to write to the
            // paint. The variable still refers to the material fetched earlier, so a reset to the
            // factory colour would show here.
            second.Host.Step(2);
            Assert.True(paint.Color.Approximately(new Color(0f, 1f, 0f), 1e-3f), $"paint is {paint.Color}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
