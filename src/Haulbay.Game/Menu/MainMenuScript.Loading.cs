using System.Collections;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;

namespace Haulbay.Game.Menu;

// The loading screen: the bar drawn on the overlay while the level scene loads in the background.
public partial class MainMenuScript
{
    public Texture? truck;
    public Texture? blackBG;
    public Texture? blueBG;

    /// <summary>The running background load of the level scene; null until a level is started.</summary>
    public SceneLoad? loadingProgress;

    /// <summary>The percentage the bar shows, 0 to 100.</summary>
    public float counter;

    /// <summary>Fills the bar by frames, fast at first and slower towards the end, and to 100 once the load is done.</summary>
    private IEnumerator showProgress()
    {
        while (true)
        {
            if (loadingProgress is { IsDone: true })
            {
                counter = 100f;
                yield break;
            }
            if (counter < 60f) counter += 0.5f;
            else if (counter < 80f) counter += 0.05f;
            else if (counter < 100f) counter += 0.01f;
            yield return null;
        }
    }

    protected override void OnOverlay(IOverlayDrawer drawer)
    {
        if (currentState != MainMenuState.LoadingScreen) return;
        float w = drawer.ScreenWidth, h = drawer.ScreenHeight, p = counter / 100f;
        if (blackBG is not null) drawer.DrawTexture(blackBG, 0f, 0.9f * h, w, 0.1f * h);
        if (truck is not null) drawer.DrawTexture(truck, p * w, 0.9f * h, 0.1f * w, 0.1f * h);
        if (blueBG is not null) drawer.DrawTexture(blueBG, 0f, 0.9f * h, p * w, 0.1f * h);
    }
}
