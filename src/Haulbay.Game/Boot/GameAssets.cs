using Haulbay.Game.Audio;
using Haulbay.Platform.Audio;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Boot;

/// <summary>Every asset the game makes by code, registered by name for scene files to use.</summary>
public static class GameAssets
{
    public static void RegisterAll(AssetLibrary assets)
    {
        SoundLibrary.RegisterAll(assets);
        SceneryMaterials.RegisterAll(assets);
        Level.LoadingBarArt.Register(assets);
        Level.HudArt.Register(assets);
        Hazards.CrackArt.Register(assets);
        Vehicle.ShadowArt.Register(assets);
        Menu.MenuAssets.Register(assets);
        Camera.MotionArt.Register(assets);
    }
}
