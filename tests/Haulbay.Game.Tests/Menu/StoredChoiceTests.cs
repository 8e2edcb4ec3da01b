/*
 * Checks a button that steps through a list of integers, keeps the current one in the engine's
 * store and shows its label. The Choice helper seeds the store, builds the button and runs one
 * frame. The tests then read the face, or call Next and compare the stored "Setting" with the
 * text.
 */
using Haulbay.Game.Menu;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Menu;

public class StoredChoiceTests
{
    private static (Fixture F, StoredChoice Choice, Button Face) Choice(int? stored, int initial = 0, int[]? values = null, string[]? labels = null)
    {
        var f = new Fixture(1f / 60f);
        // Null leaves the key absent, which is not the same as storing 0: with an initial value of
        // 3, null shows ON but a stored 0 shows OFF.
        if (stored is int s) f.Engine.Store.SetInt("Setting", s);
        var o = f.Engine.CreateObject("Switch");
        var face = o.AddComponent<Button>();
        var choice = (StoredChoice)o.AddComponent(new StoredChoice
        {
            key = "Setting",
            initial = initial,
            values = values ?? [0, 3],
            labels = labels ?? ["OFF", "ON"],
        });
        f.Host.Step();
        return (f, choice, face);
    }

    [Theory]
    [InlineData(null, 3, "ON")] // never stored: the initial value
    [InlineData(null, 0, "OFF")]
    [InlineData(0, 3, "OFF")] // a stored choice beats the initial value
    [InlineData(3, 0, "ON")]
    public void TheButton_ShowsTheValueInForce(int? stored, int initial, string shown)
    {
        var (_, _, face) = Choice(stored, initial);
        Assert.Equal(shown, face.text);
        Assert.Equal(shown == "ON", face.IsLit);
    }

    [Fact]
    public void Clicks_StepThroughTheValues_AndWrapAround()
    {
        var (f, choice, face) = Choice(null, initial: 100, values: [100, 75, 50], labels: ["100%", "75%", "50%"]);
        var seen = new List<(int, string)>();
        for (int i = 0; i < 3; i++)
        {
            choice.Next();
            seen.Add((f.Engine.Store.GetInt("Setting"), face.text));
        }
        Assert.Equal([(75, "75%"), (50, "50%"), (100, "100%")], seen);
    }

    [Fact]
    public void AValueOutsideTheList_IsShownAsItIs_AndTheNextClickStartsTheListAgain()
    {
        // 7 is neither of the default values 0 and 3, so it has no label and its number is shown.
        // Next then goes to the first entry, 0, and not to the one after it.
        var (f, choice, face) = Choice(7);
        Assert.Equal("7", face.text);
        choice.Next();
        Assert.Equal(0, f.Engine.Store.GetInt("Setting"));
        Assert.Equal("OFF", face.text);
    }
}
