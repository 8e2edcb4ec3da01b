using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>
/// Writes <see cref="value"/> under <see cref="key"/> when the menu opens and nothing is stored
/// there yet: a new player's setting for a key that the levels read.
/// </summary>
public sealed class StoredDefault : Component
{
    public string key = "";
    public int value;

    protected override void OnStart()
    {
        if (!Store.HasKey(key)) Store.SetInt(key, value);
    }
}
