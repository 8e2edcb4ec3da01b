using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>
/// A settings switch over one stored value: a click flips it between 0 and 1, and
/// <see cref="shownWhenOn"/>, laid over the switch's other face, shows while it is 1.
/// </summary>
public class StoredSwitch : Component
{
    public string key = "";
    [Wired] public SceneObject? shownWhenOn;

    protected override void OnStart() => Show();

    public void Toggle()
    {
        Store.SetInt(key, Store.GetInt(key) == 1 ? 0 : 1);
        Show();
    }

    private void Show() => shownWhenOn?.SetActive(Store.GetInt(key) == 1);
}
