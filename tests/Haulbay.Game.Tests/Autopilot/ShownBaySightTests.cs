/*
 * Builds small scenes by hand and asks a ShownBaySight what a player could tell from the screen:
 * whether to back into the bay, and how long its painted markings are. Objective lays out a canvas
 * with one line of text for the first test. The second builds its own bay from a trigger box and
 * three rendered parts. Both set the bay's rule or trigger to disagree with the expected answer.
 */
using System.Numerics;
using Haulbay.Game.Driving;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>The keyboard driver reads the bay as the screen shows it, not from its rules.</summary>
public class ShownBaySightTests
{
    private readonly Engine _engine = new();

    /// <summary>
    /// The modal flag sets both the canvas's name and its modal field, so the same words can stand
    /// on a dialogue or on the HUD.
    /// </summary>
    private void Objective(string text, bool modal)
    {
        var canvas = _engine.CreateObject(modal ? "Objective" : "HUD");
        canvas.AddComponent<Canvas>().modal = modal;
        var card = _engine.CreateObject("Card", canvas);
        _engine.CreateObject("Text", card).AddComponent<Label>().text = text;
    }

    [Theory]
    [InlineData("Follow the ring road and back into the bay.", true, true)]
    [InlineData("Reverse in between the lines.", true, true)]
    [InlineData("Park in the bay of the car park.", true, false)]
    [InlineData("Drive back onto the road and park.", true, false)]
    [InlineData("BACK IN", false, false)]   // a HUD label is not the objective
    public void BackingIn_IsWhatTheObjectiveOnScreenSays(string text, bool onDialogue, bool backs)
    {
        Objective(text, onDialogue);
        var bay = _engine.CreateObject("Bay").AddComponent<FinalDestination>();
        // The flag is the opposite of the expected answer, so a sight that read it would fail in
        // all five cases.
        bay.reverseParking = !backs;   // the rule itself is not read
        var sight = new ShownBaySight(_engine);

        // Until a look is told that the objective is shown, the answer stays false, even where the
        // text asks for reversing.
        sight.Look(objectiveShown: false);
        Assert.False(sight.BacksIn(bay));
        sight.Look(objectiveShown: true);
        Assert.Equal(backs, sight.BacksIn(bay));
    }

    [Fact]
    public void TheBaysLength_IsThatOfItsPaintedMarkings_NotOfItsTriggerVolume()
    {
        var bay = _engine.CreateObject("Bay");
        bay.Transform.Position = new Vector3(10, 0, 20);
        bay.AddComponent<BoxCollider>().size = new Vector3(4, 3, 8);
        void Part(string name, Vector3 at, Vector3 scale)
        {
            var o = _engine.CreateObject(name, bay);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshRenderer>();
        }
        Part("Floor", new Vector3(0, 0.02f, 0), new Vector3(4.6f, 0.02f, 19f));
        Part("End Line", new Vector3(0, 0.03f, 9.6f), new Vector3(5f, 0.04f, 0.2f));
        Part("Sign", new Vector3(0, 5f, 14f), new Vector3(2f, 2f, 0.2f));   // standing up: not paint

        // The end line's far edge lies 9.6 + 0.1 = 9.7 m from the bay's centre, and twice that is
        // 19.4. The trigger is 8 m long.
        Assert.Equal(19.4f, new ShownBaySight(_engine).Depth(bay), 3);
    }
}
