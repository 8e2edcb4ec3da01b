using System.Collections;
using Haulbay.Game.Ads;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Level;

// Leaving the level: a background load by scene index behind the loading screen and its bar.
public partial class GameControllerScript
{
    /// <summary>The menu's build index.</summary>
    private const int MenuScene = 0;

    private void LoadScene(int index)
    {
        currentState = GameState.isLoading;
        loadingProgress = Engine.Scenes.LoadAsync(index);
        StartRoutine(showProgress());
    }

    /// <summary>Starts the load, then asks the ad manager for an ad.</summary>
    private void LoadSceneWithAd(int index)
    {
        LoadScene(index);
        AdsManager.For(Engine)?.ShowADS();
    }

    /// <summary>
    /// Shows the loading screen and moves the bar once per frame, whatever the time scale. A scene
    /// that cannot be read sends the player to the menu, which says so; when the menu itself cannot
    /// be read there is nowhere left to go and the game quits.
    /// </summary>
    public IEnumerator showProgress()
    {
        SetShown(loadingBG, true);
        while (true)
        {
            if (loadingProgress is { IsDone: true })
            {
                counter = 100f;
                yield break;
            }
            if (loadingProgress is { Error: not null } failed)
            {
                if (failed.BuildIndex == MenuScene)
                {
                    Log.Error("the menu could not be loaded: the game cannot go on");
                    Engine.Quit();
                    yield break;
                }
                loadingProgress = Engine.Scenes.LoadAsync(MenuScene);
            }
            counter = NextBarValue(counter);
            yield return null;
        }
    }

    /// <summary>The bar creeps: 0.5 a frame below 60, 0.05 below 80, 0.01 below 100, then stands.</summary>
    internal static float NextBarValue(float c)
    {
        if (c < 60f) return c + 0.5f;
        if (c < 80f) return c + 0.05f;
        if (c < 100f) return c + 0.01f;
        return c;
    }

    protected override void OnOverlay(IOverlayDrawer drawer)
    {
        if (currentState != GameState.isLoading) return;
        float W = drawer.ScreenWidth, H = drawer.ScreenHeight, c = counter;
        if (blackBG is not null) drawer.DrawTexture(blackBG, 0f, 0.9f * H, W, 0.1f * H);
        if (truck is not null) drawer.DrawTexture(truck, c / 100f * W, 0.9f * H, 0.1f * W, 0.1f * H);
        if (blueBG is not null) drawer.DrawTexture(blueBG, 0f, 0.9f * H, c / 100f * W, 0.1f * H);
    }
}
