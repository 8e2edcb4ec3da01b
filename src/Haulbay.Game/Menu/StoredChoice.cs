using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

/// <summary>
/// A settings button over one stored value that steps through <see cref="values"/> on each click,
/// writes <see cref="labels"/> of the value in force on the button, and lights the button for
/// any value but the first. A key never stored counts as <see cref="initial"/> (a
/// <see cref="StoredDefault"/> writes such a value for the scenes that read the key).
/// </summary>
public sealed class StoredChoice : Component
{
    public string key = "";
    public int[] values = [0, 1];
    public string[] labels = ["OFF", "ON"];
    public int initial;

    private Button? _button;

    /// <summary>The stored value, or <see cref="initial"/> while none is stored.</summary>
    public int Value => Store.HasKey(key) ? Store.GetInt(key) : initial;

    protected override void OnStart()
    {
        if (values.Length == 0 || values.Length != labels.Length)
            throw new InvalidOperationException($"{Owner.Name}: a choice needs as many labels as values");
        _button = GetComponent<Button>();
        Show();
    }

    public void Next()
    {
        int at = Array.IndexOf(values, Value);
        Store.SetInt(key, values[(at + 1) % values.Length]);
        Show();
    }

    private void Show()
    {
        if (_button is null) return;
        int at = Array.IndexOf(values, Value);
        _button.text = at >= 0 ? labels[at] : Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _button.IsLit = at != 0;
    }
}
