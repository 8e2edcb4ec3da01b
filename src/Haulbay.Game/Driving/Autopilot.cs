using System.Globalization;
using System.Numerics;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>
/// A driver for the player's truck. It reads the route as a player does — the guide arrow's
/// target, and at the end the bay's position and forward axis — and presses the level's start-up
/// buttons (skip the introduction, steering buttons, engine). In the precise mode it drives through
/// the gamepad (left stick to steer, right trigger for throttle, left trigger to brake and reverse)
/// and clicks the buttons; in the keyboard mode it drives with the arrow keys and presses the
/// buttons' keys, a reaction delay after it saw, and reads the bay only as the screen shows it
/// (see <see cref="KeyboardHands"/> and <see cref="ShownBaySight"/>). The host calls
/// <see cref="Update"/> once before every frame, after its own input has been read, so that the
/// autopilot's input wins.
/// </summary>
public sealed class Autopilot
{
    private readonly Engine _engine;
    private readonly PathFollower _follower;
    private readonly SpeedGauge _gauge = new();
    private readonly ObstacleWatch _watch;
    private readonly TrailerBacking _backing;
    private Haulbay.Platform.Vehicles.Trailer? _trailer;
    private Vector2 _backStart;
    private string _seen = "";
    private double _lastPress = double.NegativeInfinity;
    private SceneObject? _player;
    private SceneObject? _goal;
    private ParkPhase _park;
    private Vector2 _pullPoint;
    private Vector2 _mouth;
    private int _shunts;
    private double _phaseSince;
    private double _stuckSince = double.NaN;
    private double _unstickUntil = double.NaN;
    private bool _unstickBackwards;
    private string _phase = "";
    private IReadOnlyList<Vector2> _path = [];
    private double _waitedOnSince = double.NaN;
    private float _laneOffset;
    private readonly List<float> _lanes = new();
    private SceneObject? _backedOffFor;
    private (SceneObject Car, Vector2 From, Vector2 To)? _pass;
    private readonly LiveLookup<GameControllerScript> _level;
    private readonly LiveLookup<lookAtDest> _arrow;
    private readonly IDriverHands _hands;
    private readonly KeyboardHands? _keys;
    private readonly IBaySight _baySight;

    public Autopilot(Engine engine, AutopilotSettings? settings = null, AutopilotMode mode = AutopilotMode.Precise)
    {
        _engine = engine;
        Settings = settings ?? new AutopilotSettings();
        if (mode == AutopilotMode.Keyboard)
        {
            _keys = new KeyboardHands(engine, Settings);
            _hands = _keys;
            _baySight = new ShownBaySight(engine);
        }
        else
        {
            _hands = new PadHands(engine);
            _baySight = new RouteBaySight();
        }
        _follower = new PathFollower(Settings);
        _watch = new ObstacleWatch(engine, Settings);
        _backing = new TrailerBacking(_follower);
        _level = new LiveLookup<GameControllerScript>(engine);
        _arrow = new LiveLookup<lookAtDest>(engine);
    }

    public AutopilotSettings Settings { get; }

    /// <summary>What the autopilot is doing, for logs and tests.</summary>
    public string Phase => _phase;

    /// <summary>What it wished for last: the pad the precise mode held (the keyboard mode turns it into keys).</summary>
    public PadCommand LastCommand { get; private set; }

    /// <summary>The measured signed speed of the truck in m/s.</summary>
    public float Speed => _gauge.Speed;

    /// <summary>The button the autopilot presses in each start-up state of the level: skip the introduction, steer with buttons, start the engine.</summary>
    private static (string Method, int? Argument)? StartButton(GameState state) => state switch
    {
        GameState.isObjective => (nameof(GameControllerScript.skipCutScene), null),
        GameState.isControlSelection => (nameof(GameControllerScript.selectControls), 0),
        GameState.isWaitForStart => (nameof(GameControllerScript.toggleEngine), null),
        _ => null,
    };

    private enum ParkPhase { None, Approach, PullPast, BackIn, Shunt, Hold }

    public void Update()
    {
        var level = _level.Get();
        _baySight.Look(level?.currentState == GameState.isObjective);
        _watch.Look();
        PressStartButtons(level);
        double now = _engine.Time.GameClock;
        // With a level controller, the truck is driven only while the level is being played.
        if (level is null || level.currentState == GameState.isGamePlay)
        {
            var wish = Drive();
            LastCommand = wish.Command;
            _hands.Drive(wish, _gauge.Speed, now);
        }
        else
        {
            Parked();
            LastCommand = PadCommand.Idle;
            _hands.LetGo(now);
        }
    }

    /// <summary>Lets go of every control for good: the pad is unplugged, the keys are released at once.</summary>
    public void LetGo()
    {
        _keys?.ReleaseNow();
        _engine.Input.SetPad(false, default, default, 0f, 0f);
    }

    private void PressStartButtons(GameControllerScript? level)
    {
        // Like a player, wait until the level is on screen, and do not press twice in a hurry.
        double now = _engine.Time.GameClock;
        if (level is null || _engine.Time.FrameCount < 2 || now - _lastPress < 0.5) return;
        var wanted = StartButton(level.currentState);
        if (wanted is null) return;
        var (method, argument) = wanted.Value;
        var button = _engine.FindComponents<Button>().FirstOrDefault(b =>
            b.interactable && b.onClick is { } c && c.Method == method && Equals(c.Argument, argument));
        if (button is null || !_hands.Press(button, now)) return;
        _lastPress = now;
        _engine.Log.Info("autopilot: pressed " + button.Owner.Name);
    }

    private void Parked()
    {
        _stuckSince = double.NaN;
        _gauge.Reset();
    }

    private static FollowResult Stopping(PadCommand command) => new(command, 0f, 0f);

    private FollowResult Drive()
    {
        if (!_player.Alive()) { _player = _engine.FindWithTag("Player"); _gauge.Reset(); }
        if (!_player.Alive()) { SetPhase("waiting for the truck"); return Stopping(PadCommand.Idle); }
        var t = _player!.Transform;
        var fwd = VehiclePose.FlatDirection(t.Forward);
        var pos = VehiclePose.Flat(t.Position);
        double now = _engine.Time.GameClock;
        float speed = _gauge.Sample(now, pos, fwd);
        var pose = new VehiclePose(pos, fwd, speed);

        var target = _arrow.Get()?.Target;
        if (!target.Alive()) { SetPhase("no target"); return Stopping(_follower.Stop(speed)); }
        if (target != _goal)
        {
            _goal = target;
            _park = ParkPhase.None;
            _phaseSince = now;
            _laneOffset = LaneOffset(target!, pose);
        }

        if (!double.IsNaN(_unstickUntil))
        {
            // Backing, it stops short of a car that has come up behind.
            if (now < _unstickUntil && (!_unstickBackwards || _watch.ClearBehind(_player!, pose)))
            {
                float wanted = _unstickBackwards ? -Settings.reverseSpeed : Settings.cornerSpeed;
                return new FollowResult(_follower.Pedals(speed, wanted), 0f, wanted);
            }
            _unstickUntil = double.NaN;
            _stuckSince = double.NaN;
        }

        var bay = target!.GetComponent<FinalDestination>();
        FollowResult result = bay is null ? ToCheckpoint(pose, target) : IntoBay(pose, target, bay, now);
        if (result.TargetSpeed > 0f) result = GiveWay(result, pose);
        else WatchForStuck(result, speed, now);
        return result;
    }

    private FollowResult ToCheckpoint(VehiclePose pose, SceneObject checkpoint)
    {
        SetPhase(ToPhase(checkpoint));
        // Square through the gate: along the checkpoint's own axis (the lane it spans), from
        // abreast of the truck, so that the truck keeps to its lane instead of drifting across the
        // road on a long straight aimed at one point.
        var f = VehiclePose.FlatDirection(checkpoint.Transform.Forward);
        var across = new Vector2(f.Y, -f.X);
        var middle = VehiclePose.Flat(checkpoint.Transform.Position);
        var c = middle + across * KeptLane(pose, middle, f);
        float abreast = Vector2.Dot(pose.Position - c, f);
        // Moving across to the checkpoint's lane, over a stretch of road rather than at once; out
        // of a turn, straight into the lane.
        float lateral = MathF.Abs(Vector2.Dot(pose.Position - c, across));
        bool turning = Vector2.Dot(pose.Forward, f) < 0.87f;
        float merge = turning ? abreast : MathF.Min(abreast + Settings.laneChange * MathF.Min(lateral / Settings.laneHalf, 1f), 0f);
        List<Vector2> path = merge < -1f ? [c + f * merge, c] : [c];
        if (turning && merge < -1f && _keys is not null && VehiclePose.SignedAngle(pose.Forward, f) > 0.5f)
        {
            // On the keys, the wheels reach the lock a reaction and a swing of the wheel after the
            // turn is seen: into a tight right turn, steer in that much before the corner (where
            // the lane meets the truck's line), or the rig swings out over the far lanes.
            var corner = c + f * merge;
            float lead = MathF.Max(pose.Speed, 0f) * (Settings.reactionDelay + 1f / Settings.keySteerRate);
            lead = MathF.Min(lead, MathF.Min(Vector2.Dot(corner - pose.Position, pose.Forward), -merge));
            if (lead > 0.2f) path = [corner - pose.Forward * lead, corner + f * lead, c];
        }
        if (_pass is { } pass)
        {
            // Round a parked car along the lane beside it, then back.
            if (Vector2.Dot(pose.Position - pass.To, f) > -2f || !pass.Car.Alive()) _pass = null;
            else path = [pass.From, pass.To, c];
        }
        _path = path;
        var r = _follower.Follow(pose, path, reverse: false, stopAtEnd: false);
        // The way on from a checkpoint shows only once it is passed (often a turn): arrive at a speed that can take it.
        var s = Settings;
        float limit = MathF.Sqrt(s.checkpointSpeed * s.checkpointSpeed + 2f * s.braking * MathF.Max(r.Remaining - 4f, 0f));
        if (limit >= r.TargetSpeed) return r;
        return r with { Command = _follower.Pedals(pose.Speed, limit) with { Steer = r.Command.Steer }, TargetSpeed = limit };
    }

    /// <summary>
    /// Through a checkpoint that spans a road the truck keeps to a lane, as the road's paint shows
    /// it: of the lanes beside the checkpoint's middle going its way, the inner one when the route
    /// turns left after it, and otherwise the one nearer to the truck. Other traffic then sees it in
    /// the lane it drives in, passes it in the other, and is not cut across at a left turn. The offset across the checkpoint's axis, right positive; 0 where no
    /// lane runs through it.
    /// </summary>
    private float LaneOffset(SceneObject checkpoint, VehiclePose pose)
    {
        if (checkpoint.GetComponent<FinalDestination>() is not null || _engine.Services.Find<LaneGraph>() is not { } lanes) return 0f;
        var t = checkpoint.Transform;
        var f = VehiclePose.FlatDirection(t.Forward);
        var across = new Vector2(f.Y, -f.X);
        var c = VehiclePose.Flat(t.Position);
        float turn = TurnAfter(checkpoint);
        float truck = Vector2.Dot(pose.Position - c, across), best = 0f, bestScore = float.MaxValue;
        _lanes.Clear();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var probe = c + across * (side * Settings.laneHalf);
            if (lanes.Nearest(new Vector3(probe.X, t.Position.Y, probe.Y), new Vector3(f.X, 0f, f.Y), 15f) is not { } spot) continue;
            var at = VehiclePose.Flat(spot.Position);
            if (Vector2.Distance(at, probe) > Settings.laneHalf || Vector2.Dot(VehiclePose.FlatDirection(spot.Direction), f) < 0.96f) continue;
            float offset = Vector2.Dot(at - c, across);
            _lanes.Add(offset);
            // Before a left turn the inner lane; else the nearer one (a long rig swings wide into a right turn).
            float score = turn < -0.5f ? offset : MathF.Abs(offset - truck);
            if (score < bestScore) { bestScore = score; best = offset; }
        }
        return best;
    }

    /// <summary>
    /// The lane to drive in towards the checkpoint: the one chosen for it, but the nearer one while
    /// the truck comes out of a turn, and the one it is in while a car beside it or coming up
    /// behind in the other would be cut up by moving across.
    /// </summary>
    private float KeptLane(VehiclePose pose, Vector2 middle, Vector2 f)
    {
        var across = new Vector2(f.Y, -f.X);
        float truck = Vector2.Dot(pose.Position - middle, across);
        float here = _laneOffset;
        foreach (float lane in _lanes) if (MathF.Abs(lane - truck) < MathF.Abs(here - truck)) here = lane;
        // Coming out of a turn, into the nearer lane: swinging on into the far one would overshoot.
        if (Vector2.Dot(pose.Forward, f) < 0.87f) return here;
        if (MathF.Abs(here - _laneOffset) < 0.5f || MathF.Abs(truck - here) > 1f) return _laneOffset;
        return _watch.LaneFree(pose, middle + across * _laneOffset, f) ? _laneOffset : here;
    }

    /// <summary>How the route turns on after a checkpoint, towards the next one of its chain (radians, positive right).</summary>
    private static float TurnAfter(SceneObject checkpoint)
    {
        var t = checkpoint.Transform;
        if (t.Parent is not { } chain) return 0f;
        int i = 0;
        while (i < chain.ChildCount && chain.GetChild(i) != t) i++;
        if (i + 1 >= chain.ChildCount) return 0f;
        var next = VehiclePose.Flat(chain.GetChild(i + 1).Position) - VehiclePose.Flat(t.Position);
        return next.LengthSquared() < 1f ? 0f : VehiclePose.SignedAngle(VehiclePose.FlatDirection(t.Forward), Vector2.Normalize(next));
    }

    private FollowResult IntoBay(VehiclePose pose, SceneObject bayObject, FinalDestination bay, double now)
    {
        var s = Settings;
        var b = VehiclePose.Flat(bayObject.Transform.Position);
        var f = VehiclePose.FlatDirection(bayObject.Transform.Forward);
        // A long bay (as its painted outline shows) needs a longer straight run into it.
        float depth = _baySight.Depth(bayObject);
        float straight = MathF.Max(s.bayStraight, depth / 2f + 6f);
        float approach = MathF.Max(s.bayApproach, straight + 6f);
        var mouth = b - f * approach;
        bool standing = MathF.Abs(pose.Speed) < s.standstill;

        if (_park == ParkPhase.None)
        {
            if (_baySight.BacksIn(bay))
            {
                // Pull up past the bay's opening, carrying on the way the truck is going, then back in.
                var across = new Vector2(f.Y, -f.X);
                if (Vector2.Dot(across, pose.Forward) < 0f) across = -across;
                // With a trailer, pull up further, so the whole rig stands straight past the opening.
                _trailer = TrailerBacking.Find(_player!);
                float rig = _trailer is null ? 0f : Vector2.Distance(pose.Position, TrailerBacking.AxlePoint(_trailer)) + 4f;
                // A trailer turns on a wide circle: start the way back further out from the bay.
                if (_trailer is not null) mouth = b - f * (approach + s.trailerClearance);
                _pullPoint = mouth + across * (s.bayPullPast + rig);
                _mouth = mouth;
                _shunts = 0;
                SetPark(ParkPhase.PullPast, now);
            }
            else SetPark(ParkPhase.Approach, now);
        }

        switch (_park)
        {
            case ParkPhase.Approach:
                {
                    SetPhase("parking forwards");
                    // Line up on the bay's axis in front of it, then drive straight in.
                    bool inFront = Vector2.Dot(pose.Position - b, f) < -approach * 0.5f;
                    var path = inFront
                        ? new List<Vector2> { b - f * (approach + straight * 0.5f), b - f * straight, b }
                        : [b];
                    _path = path;
                    var r = _follower.Follow(pose, path, reverse: false, stopAtEnd: true);
                    if (r.Remaining <= s.bayStopRadius && standing) SetPark(ParkPhase.Hold, now);
                    return r;
                }
            case ParkPhase.PullPast:
                {
                    SetPhase("pulling up to back in");
                    // Along the road past the opening, straight for a while before stopping.
                    var along = Vector2.Normalize(_pullPoint - _mouth);
                    _path = [_mouth - along * s.bayPullPast * 0.5f, _pullPoint];
                    var r = _follower.Follow(pose, _path, reverse: false, stopAtEnd: true);
                    if (r.Remaining <= 1.5f && standing)
                    {
                        SetPark(ParkPhase.BackIn, now);
                        _backStart = _trailer.Alive() ? TrailerBacking.AxlePoint(_trailer!) : _pullPoint;
                    }
                    return r;
                }
            case ParkPhase.BackIn when _trailer.Alive():
                {
                    SetPhase("backing the trailer in");
                    // The trailer's axle goes deep into the bay, which brings the tractor into it too.
                    var axle = TrailerBacking.AxlePoint(_trailer!);
                    var path = Vector2.Dot(_backStart - b, f) < -straight
                        ? new List<Vector2> { _backStart, b - f * straight, b + f * (depth / 2f - 5f) }
                        : [_backStart, b + f * (depth / 2f - 5f)];
                    var r = _backing.Back(pose, _player!.Transform, _trailer!, path);
                    if (_shunts < s.trailerShunts && OffLine(axle, VehiclePose.FlatDirection(_trailer!.Transform.Forward), b, f, depth) is { } off)
                    {
                        // Coming up to the opening off its line (a bay between other vehicles leaves
                        // little room): pull out along the bay's axis, which draws the trailer in line, and back again.
                        _shunts++;
                        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                            $"autopilot: the trailer is {off.Metres:0.00} m and {off.Degrees:0.0}° off the bay's line, pulling out along it"));
                        SetPark(ParkPhase.Shunt, now);
                        return r;
                    }
                    if (MathF.Abs(TrailerBacking.HitchAngle(_player.Transform, _trailer!.Transform)) > TrailerBacking.FoldingAngle)
                    {
                        _engine.Log.Info("autopilot: the trailer is folding, pulling out to try again");
                        SetPark(ParkPhase.PullPast, now);
                        return r;
                    }
                    if (r.Remaining <= s.bayStopRadius && standing) SetPark(ParkPhase.Hold, now);
                    return r;
                }
            case ParkPhase.Shunt when _trailer.Alive():
                {
                    SetPhase("pulling out to line the trailer up");
                    var outer = b - f * (approach + s.trailerClearance + s.shuntReach);
                    _path = [b - f * (straight + 4f), outer];
                    var r = _follower.Follow(pose, _path, reverse: false, stopAtEnd: true);
                    if (r.Remaining <= 1.5f && standing)
                    {
                        SetPark(ParkPhase.BackIn, now);
                        _backStart = TrailerBacking.AxlePoint(_trailer!);
                    }
                    return r;
                }
            case ParkPhase.BackIn:
                {
                    SetPhase("backing in");
                    var path = new List<Vector2> { _pullPoint, b - f * straight, b };
                    var r = _follower.Follow(pose, path, reverse: true, stopAtEnd: true);
                    // Facing well off the bay's axis with little room left: pull out and try again.
                    float offAxis = MathF.Abs(VehiclePose.SignedAngle(-f, pose.Forward)) * 180f / MathF.PI;
                    if (r.Remaining < straight * 0.5f && offAxis > 35f) { SetPark(ParkPhase.PullPast, now); return r; }
                    if (r.Remaining <= s.bayStopRadius && standing) SetPark(ParkPhase.Hold, now);
                    return r;
                }
            default:
                {
                    SetPhase("holding in the bay");
                    // Still the target long after stopping: the entry did not count. Go round again.
                    if (now - _phaseSince > 5.0)
                    {
                        if (_baySight.BacksIn(bay)) SetPark(ParkPhase.PullPast, now);
                        else { _unstickBackwards = true; _unstickUntil = now + 4.0; SetPark(ParkPhase.Approach, now); }
                    }
                    return new FollowResult(_follower.Stop(pose.Speed), 0f, 0f);
                }
        }
    }

    /// <summary>
    /// How far off the bay's line a trailer whose axle is at <paramref name="axle"/>, facing
    /// <paramref name="trailerForward"/>, comes up to the bay's opening: null while the axle is
    /// still well short of the opening or already in the bay, and when it is near enough the line.
    /// </summary>
    private (float Metres, float Degrees)? OffLine(Vector2 axle, Vector2 trailerForward, Vector2 b, Vector2 f, float depth)
    {
        float into = Vector2.Dot(axle - b, f);
        if (into < -depth / 2f - Settings.shuntWatch || into > -depth / 2f) return null;
        float off = MathF.Abs(Vector2.Dot(axle - b, new Vector2(f.Y, -f.X)));
        float skew = MathF.Abs(VehiclePose.SignedAngle(-trailerForward, f)) * 180f / MathF.PI;
        return off <= Settings.trailerLineUp && skew <= Settings.trailerSkew ? null : (off, skew);
    }

    private void SetPark(ParkPhase phase, double now)
    {
        _park = phase;
        _phaseSince = now;
    }

    /// <summary>
    /// Slows for a vehicle or a red light ahead; waiting for them is not being stuck. A car that
    /// stands in the way waiting for the truck (its look-ahead sees the truck) would wait for ever:
    /// once the truck has stood a moment, it backs off a little to let the car go.
    /// </summary>
    private FollowResult GiveWay(FollowResult r, VehiclePose pose)
    {
        float limit = _watch.SpeedLimit(_player!, pose, _path, r.TargetSpeed, _pass?.Car);
        double now = _engine.Time.GameClock;
        if (_pass is null && _watch.Parked is { } parked) PassParked(parked, pose, now);
        if (_watch.WaitingForUs is not { } car || MathF.Abs(pose.Speed) > Settings.standstill) _waitedOnSince = double.NaN;
        else if (double.IsNaN(_waitedOnSince)) _waitedOnSince = now;
        else if (now - _waitedOnSince > 1.5)
        {
            _waitedOnSince = double.NaN;
            _unstickBackwards = true;
            _unstickUntil = now + 2.5;
            _engine.Log.Info("autopilot: backing off for " + car.Name + ", which waits for the truck");
        }
        if (_watch.Seen != _seen)
        {
            _seen = _watch.Seen;
            if (_seen.Length > 0) _engine.Log.Info("autopilot: giving way to " + _seen);
        }
        if (limit >= r.TargetSpeed)
        {
            WatchForStuck(r, pose.Speed, _engine.Time.GameClock);
            return r;
        }
        _stuckSince = double.NaN;
        // Stopping, the last crawl is left to the truck, which holds itself: a brake press at the
        // standstill would select reverse.
        var pedals = limit >= 0.5f ? _follower.Pedals(pose.Speed, limit)
            : pose.Speed > Settings.stopBrake ? _follower.Stop(pose.Speed) : PadCommand.Idle;
        return r with { Command = pedals with { Steer = r.Command.Steer }, TargetSpeed = limit };
    }

    /// <summary>
    /// A parked car holds the truck back: it drives round it in the lane beside it that goes its
    /// way (the inner one first), once it stands far enough behind it to swing out, backing off
    /// first if it stands closer. Without such a lane it waits.
    /// </summary>
    private void PassParked((SceneObject Car, Vector2 Centre, Vector2 Forward, float HalfLength) parked, VehiclePose pose, double now)
    {
        if (_engine.Services.Find<LaneGraph>() is not { } lanes || !double.IsNaN(_unstickUntil)) return;
        var (car, centre, fwd, half) = parked;
        var across = new Vector2(fwd.Y, -fwd.X);
        Vector2? beside = null;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var probe = centre + across * (side * 2f * Settings.laneHalf);
            if (lanes.Nearest(new Vector3(probe.X, 0f, probe.Y), new Vector3(fwd.X, 0f, fwd.Y), 15f) is not { } spot) continue;
            var at = VehiclePose.Flat(spot.Position);
            if (Vector2.Distance(at, probe) > 1f || Vector2.Dot(VehiclePose.FlatDirection(spot.Direction), fwd) < 0.96f) continue;
            beside = at;
            break;
        }
        if (beside is not { } lane) return;
        float gap = Vector2.Dot(centre - fwd * half - (pose.Position + pose.Forward * Settings.frontOffset), fwd);
        if (gap < Settings.passRunUp && !(_backedOffFor == car && gap > Settings.passRunUp / 2f))
        {
            if (_backedOffFor == car || MathF.Abs(pose.Speed) > Settings.standstill || !_watch.ClearBehind(_player!, pose)) return;
            _backedOffFor = car;
            _unstickBackwards = true;
            _unstickUntil = now + (Settings.passRunUp - gap) / Settings.reverseSpeed + 1.0;
            _engine.Log.Info("autopilot: backing off to pass " + car.Name);
            return;
        }
        _pass = (car, lane - fwd * (half + 4f), lane + fwd * (half + Settings.passPastBy));
        _engine.Log.Info("autopilot: passing " + car.Name + ", which is parked");
    }

    /// <summary>Pedal held but the truck does not move (a kerb, a wall): back off, or pull forward, for a moment.</summary>
    private void WatchForStuck(FollowResult r, float speed, double now)
    {
        bool pushing = r.TargetSpeed != 0f && MathF.Abs(speed) < 0.2f;
        if (!pushing) { _stuckSince = double.NaN; return; }
        if (double.IsNaN(_stuckSince)) { _stuckSince = now; return; }
        if (now - _stuckSince < 4.0) return;
        _unstickBackwards = r.TargetSpeed > 0f;
        _unstickUntil = now + 2.5;
        _engine.Log.Info("autopilot: stuck, " + (_unstickBackwards ? "backing off" : "pulling forward"));
    }

    // The phase for the checkpoint driven to, made once per checkpoint rather than every frame.
    private SceneObject? _phaseCheckpoint;
    private string _toCheckpoint = "";

    private string ToPhase(SceneObject checkpoint)
    {
        if (checkpoint != _phaseCheckpoint) (_phaseCheckpoint, _toCheckpoint) = (checkpoint, "to " + checkpoint.Name);
        return _toCheckpoint;
    }

    private void SetPhase(string phase)
    {
        if (phase == _phase) return;
        _phase = phase;
        _engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot: {phase} at {_engine.Time.GameClock:0.0} s"));
    }
}
