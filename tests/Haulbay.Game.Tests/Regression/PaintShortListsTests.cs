using Haulbay.Game.Level;
using Haulbay.Game.Menu;
using Haulbay.Game.Tests.Menu;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Regression;

/// <summary>
/// The paint picker indexed its materials and factory colours by the vehicle on display without a
/// look at their length, so a menu scene with fewer materials than vehicles threw every frame the
/// paint controls were shown on a vehicle past the list.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class PaintShortListsTests
{
    [Fact]
    public void AVehicleWithoutAPaintMaterial_IsLeftAlone_AndTheOthersStillTakeThePaint()
    {
        var f = MenuFixture.Start(s =>
        {
            MenuFixture.SecondRun(s);
            for (int v = 0; v < MainMenuScript.VehicleCount; v++) s.SetInt(ProgressKeys.Vehicle(v), 1);
        });
        f.Painter.CarMats = f.Painter.CarMats[..3];
        f.Painter.defaultColors = f.Painter.defaultColors[..3];
        f.OpenShowroom();
        f.Menu.colorSelectPanel();
        while (f.Menu.vehicleCounter != 4) f.Menu.carSelectionOptions(3);

        f.Red.value = 0.5f;
        f.Host.Step(3);
        f.Painter.Default();
        f.Painter.setCurrentCarColor();
        Assert.Equal(0.5f, f.Red.value);

        f.Menu.carSelectionOptions(2); // vehicle 3: still past the list
        f.Menu.carSelectionOptions(2); // vehicle 2 has a material
        f.Host.Step(2);
        Assert.True(f.Paints[2].Color.Approximately(new Color(0.5f, f.Green.value, f.Blue.value, 1f), 1e-4f));
    }
}
