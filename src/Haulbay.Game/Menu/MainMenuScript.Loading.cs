using System.Collections;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

// The loading screen: the bar drawn on the overlay while the level scene loads in the background,
// and the notice that a level could not be loaded.
public partial class MainMenuScript
{
    public Texture? truck;
    public Texture? blackBG;
    public Texture? blueBG;

    /// <summary>The running background load of the level scene; null until a level is started.</summary>
    [RunTimeState] public SceneLoad? loadingProgress;

    /// <summary>The percentage the bar shows, 0 to 100.</summary>
    [RunTimeState] public float counter;

    /// <summary>Over the play screen: says which level could not be loaded; its label is set when it opens.</summary>
    public SceneObject? loadFailedNotice;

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
            if (loadingProgress is { Error: not null } failed)
            {
                // The level could not be read, so the menu is still here: back to the play screen.
                Engine.Scenes.TakeFailedLoad();
                loadingScrenCanvas.SetActive(false);
                playScreenCanvas.SetActive(true);
                currentState = MainMenuState.PlayScreen;
                counter = 0f;
                showLoadFailed(failed);
                yield break;
            }
            if (counter < 60f) counter += 0.5f;
            else if (counter < 80f) counter += 0.05f;
            else if (counter < 100f) counter += 0.01f;
            yield return null;
        }
    }

    /// <summary>Opens the notice for a load that failed; the reason is in the log.</summary>
    private void showLoadFailed(SceneLoad failed)
    {
        if (!loadFailedNotice.Alive()) return;
        loadFailedNotice!.SetActive(true);
        var label = loadFailedNotice.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null) label.text = failed.SceneName + " could not be loaded. Its files may be damaged.";
    }

    public void closeLoadFailedNotice()
    {
        if (loadFailedNotice.Alive()) loadFailedNotice!.SetActive(false);
    }

    private bool LoadFailedNoticeShown => loadFailedNotice.Alive() && loadFailedNotice!.ActiveInHierarchy;

    protected override void OnOverlay(IOverlayDrawer drawer)
    {
        if (currentState != MainMenuState.LoadingScreen) return;
        float w = drawer.ScreenWidth, h = drawer.ScreenHeight, p = counter / 100f;
        if (blackBG is not null) drawer.DrawTexture(blackBG, 0f, 0.9f * h, w, 0.1f * h);
        if (truck is not null) drawer.DrawTexture(truck, p * w, 0.9f * h, 0.1f * w, 0.1f * h);
        if (blueBG is not null) drawer.DrawTexture(blueBG, 0f, 0.9f * h, p * w, 0.1f * h);
    }
}
