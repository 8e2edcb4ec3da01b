using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>The precise autopilot's hands: the analogue gamepad, held as asked at once, and buttons clicked.</summary>
internal sealed class PadHands(Engine engine) : IDriverHands
{
    public void Drive(FollowResult wish, float speed, double now) => Hold(wish.Command);

    public void LetGo(double now) => Hold(PadCommand.Idle);

    public bool Press(Button button, double now) => button.Click();

    private void Hold(PadCommand c) => engine.Input.SetPad(true, new Vector2(c.Steer, 0f), Vector2.Zero, c.Brake, c.Throttle);
}
