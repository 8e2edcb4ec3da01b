/*
 * Opens the shipped menu and checks that its sky canvas, and no other, is drawn behind the scene,
 * and that both sky layers slide in proportion to the engine's clock.
 */
using Haulbay.Game.Camera;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuBackdropTests
{
    [Fact]
    public void ShippedMenu_DrawsItsSkyBehindTheStage_AndTheSkylineSlidesFasterThanTheClouds()
    {
        var menu = RealMenu.Open();
        var backdrop = menu.Engine.AllObjects().Single(o => o.Name == "Sky Backdrop");
        Assert.True(backdrop.GetComponent<Canvas>()!.behindScene);
        var sky = backdrop.Transform.Find("Sky")!.Owner.GetComponent<Image>()!;
        var skyline = backdrop.Transform.Find("Skyline")!.Owner.GetComponent<Image>()!;

        menu.Host.RunFor(5f);

        Assert.Equal(MotionArt.MenuSky, sky.material!.Texture!.Name);
        float clouds = sky.material.TextureOffset.X, towers = skyline.material!.TextureOffset.X;
        // The offsets are compared with the engine's own clock, so frames run before the five
        // seconds don't matter. At 5 seconds they would be 0.02 and 0.06.
        float clock = menu.Engine.Time.Now;
        Assert.Equal(0.004f * clock, clouds, 4);
        Assert.Equal(0.012f * clock, towers, 4);
        Assert.All(menu.Engine.UI.Canvases.Where(c => c.Owner != backdrop), c => Assert.False(c.behindScene));
    }
}
