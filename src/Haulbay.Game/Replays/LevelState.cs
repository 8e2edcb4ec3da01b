using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Replays;

namespace Haulbay.Game.Replays;

/// <summary>
/// What the game adds to a replay's state hash (the level controller's state, clock and rewinds,
/// the checkpoint count), and how the attempt stands: cleared, failed or still open. It keeps the
/// controller it found, so a frame costs no search.
/// </summary>
internal sealed class LevelState(Engine engine)
{
    private GameControllerScript? _controller;
    private double _lookedAt = double.NegativeInfinity;

    public GameControllerScript? Controller
    {
        get
        {
            if (_controller.Alive()) return _controller;
            // A level whose controller is not there yet (or at all) is looked at once a second of real time.
            if (engine.Time.RealClock - _lookedAt < 1.0) return null;
            _lookedAt = engine.Time.RealClock;
            return _controller = engine.FindComponent<GameControllerScript>();
        }
    }

    /// <summary>Forgets the controller of the last attempt.</summary>
    public void Reset()
    {
        _controller = null;
        _lookedAt = double.NegativeInfinity;
    }

    public void AddTo(ref StateHasher h)
    {
        h.Add(Checkpoints.checkpointCount);
        h.Add(FinalDestination.reached);
        if (Controller is not { } c) return;
        h.Add((int)c.currentState);
        h.Add(c.presentLevelTimer);
        h.Add(c.count);
        h.Add(c.rewindInProgress);
        h.Add(c.rewindSkip);
        h.Add((int)c.failReason);
    }

    public ReplayOutcome Outcome => Controller?.currentState switch
    {
        GameState.isLevelClear => ReplayOutcome.Cleared,
        GameState.isGameOver => ReplayOutcome.Failed,
        _ => ReplayOutcome.Left,
    };
}
