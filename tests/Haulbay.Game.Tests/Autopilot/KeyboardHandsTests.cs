using Haulbay.Game.Driving;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Autopilot;

/// <summary>The keyboard driver's hands: on/off arrow keys, pressed a reaction delay after the decision.</summary>
public class KeyboardHandsTests
{
    private const float Dt = 1f / 60f;
    private readonly AutopilotSettings _s = new();
    private readonly Engine _engine = new();

    private KeyboardHands Hands() => new(_engine, _s);

    private static FollowResult Wish(float steer, float speed) => new(new PadCommand(steer, 0f, 0f), 50f, speed);

    [Theory]
    [InlineData(0f, 5f, Key.Up)]       // wants to go, standing: throttle
    [InlineData(1f, 0f, Key.Right)]    // wants full right lock
    [InlineData(-1f, 0f, Key.Left)]
    [InlineData(0f, -2f, Key.Down)]    // wants to back: brake held at a standstill engages reverse
    public void ADecision_ReachesItsKey_OneReactionDelayLater(float steer, float speed, Key key)
    {
        var hands = Hands();
        double first = double.NaN;
        for (int i = 0; i * Dt < 0.5f && double.IsNaN(first); i++)
        {
            hands.Drive(Wish(steer, speed), 0f, i * Dt);
            if (_engine.Input.IsHeld(key)) first = i * Dt;
        }
        Assert.InRange(first, _s.reactionDelay - 1e-3, _s.reactionDelay + Dt + 1e-3);
    }

    [Fact]
    public void AButtonsKey_IsTappedOnce_EvenWhenItsDelayEndsInALongFrame()
    {
        var hands = Hands();
        var button = _engine.CreateObject("Start").AddComponent<Button>();
        button.shortcut = Key.I;
        Assert.True(hands.Press(button, 0.0));
        hands.LetGo(0.0);
        hands.LetGo(0.05);
        Assert.False(_engine.Input.IsHeld(Key.I));
        _engine.Input.BeginFrame();
        hands.LetGo(0.6);   // one long frame past the delay
        Assert.True(_engine.Input.WentDown(Key.I));
        _engine.Input.BeginFrame();
        hands.LetGo(0.62);
        Assert.False(_engine.Input.IsHeld(Key.I));
        Assert.Equal(0, button.Clicks);
    }

    /// <summary>
    /// A truck on a line as the game's controller drives it: Down brakes; pressed at a standstill
    /// it engages reverse at once, held through a stop only after <paramref name="reverseDelay"/>
    /// (Up likewise back to forwards, in half the time). Let go, it loses <paramref name="coasting"/>
    /// m/s² below 3.3 m/s (a truck that holds itself) and 0.3 m/s² faster.
    /// </summary>
    private sealed class LineTruck(float braking, float reverseDelay, float coasting)
    {
        public float Speed;
        public bool Reverse;
        private float _still;
        private bool _heldWhileMoving;

        public void Step(Engine engine, float dt)
        {
            bool up = engine.Input.IsHeld(Key.Up), down = engine.Input.IsHeld(Key.Down);
            bool other = Reverse ? up && !down : down && !up;
            if (!other) { _still = 0f; _heldWhileMoving = false; }
            else if (MathF.Abs(Speed) >= 0.5f) { _still = 0f; _heldWhileMoving = true; }
            else
            {
                _still += dt;
                float wait = _heldWhileMoving ? (Reverse ? reverseDelay / 2f : reverseDelay) : 0f;
                if (_still + 1e-4f >= wait) { Reverse = !Reverse; _still = 0f; _heldWhileMoving = false; }
            }
            bool drive = Reverse ? down : up, brake = Reverse ? up : down;
            float sign = Reverse ? -1f : 1f, along = sign * Speed;
            if (drive) along += 1.5f * dt;
            else along = MathF.Max(0f, along - (brake ? braking : MathF.Abs(Speed) < 3.3f ? coasting : 0.3f) * dt);
            Speed = sign * along;
        }
    }

    [Theory]
    [InlineData(2f, 0.1f, 0.3f)]     // weak brakes, a quick reverse, rolls on when let go
    [InlineData(6.4f, 0.5f, 2.9f)]   // as the shipped trucks: firm brakes, a hold at a crawl
    [InlineData(6.4f, 0.5f, 0.3f)]
    [InlineData(9f, 0.1f, 2.9f)]     // far firmer brakes than it expects: it must learn how hard the truck brakes
    [InlineData(12f, 0.1f, 0.3f)]
    public void Stopping_FromCruise_NeverEngagesReverse(float braking, float reverseDelay, float coasting)
    {
        var hands = Hands();
        var truck = new LineTruck(braking, reverseDelay, coasting) { Speed = 8f };
        for (int i = 0; i < 60 * 2; i++) { hands.Drive(Wish(0f, 8f), truck.Speed, i * Dt); truck.Step(_engine, Dt); }
        for (int i = 120; i < 60 * 8; i++)
        {
            hands.Drive(Wish(0f, 0f), truck.Speed, i * Dt);
            truck.Step(_engine, Dt);
            Assert.False(truck.Reverse, $"reverse engaged at {i * Dt:0.00} s");
        }
        Assert.InRange(truck.Speed, 0f, 0.3f);
        Assert.False(_engine.Input.IsHeld(Key.Down));
    }

    [Fact]
    public void Backing_FromCruise_BrakesThenReversesAndHoldsAboutTheWantedSpeed()
    {
        var hands = Hands();
        var truck = new LineTruck(6.4f, 0.5f, 2.9f) { Speed = 6f };
        var speeds = new List<float>();
        for (int i = 0; i < 60 * 10; i++)
        {
            hands.Drive(Wish(0f, -2f), truck.Speed, i * Dt);
            truck.Step(_engine, Dt);
            if (i > 60 * 6) speeds.Add(truck.Speed);
        }
        Assert.True(truck.Reverse);
        // Keys on and off hold a speed only roughly: somewhere about the 2 m/s asked for.
        Assert.InRange(speeds.Average(), -3f, -1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.35f)]
    [InlineData(1f)]
    public void Steering_HoldsTheWantedWheelOnAverage_TappingNoFasterThanAPerson(float wanted)
    {
        var hands = Hands();
        // The wheels swing towards the lock a key asks for at the controller's rate.
        float wheel = 0f, rate = 110f / 36f;
        var seen = new List<float>();
        double lastChange = double.NegativeInfinity, shortest = double.PositiveInfinity;
        int lastKey = 0;
        for (int i = 0; i < 60 * 4; i++)
        {
            double now = i * Dt;
            hands.Drive(Wish(wanted, 0f), 0f, now);
            int key = (_engine.Input.IsHeld(Key.Right) ? 1 : 0) - (_engine.Input.IsHeld(Key.Left) ? 1 : 0);
            if (key != lastKey) { shortest = Math.Min(shortest, now - lastChange); lastChange = now; lastKey = key; }
            float step = rate * Dt;
            wheel = MathF.Abs(key - wheel) <= step ? key : wheel + MathF.Sign(key - wheel) * step;
            if (now > 1.5) seen.Add(wheel);
        }
        Assert.InRange(seen.Average(), wanted - 0.12f, wanted + 0.12f);
        Assert.True(shortest >= _s.keyDwell - 1e-6, $"a key changed after {shortest:0.000} s");
    }
}
