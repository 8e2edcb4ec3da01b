using Haulbay.Platform.Core;

namespace Haulbay.Platform.Replays;

/// <summary>
/// Records every attempt at the scenes it is told to (the levels): as such a scene is built it
/// starts the engine's random source from a fresh seed and notes the clocks, the stored values and
/// the screen; then every frame's length and input as the frame begins, and a state hash once a
/// second as frames end. An attempt ends when the next scene is built or <see cref="Stop"/> is called,
/// and is handed to <see cref="Finished"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Engine _engine;
    private readonly Func<string, int, bool> _records;
    private readonly MemoryStream _inputBytes = new();
    private readonly BinaryWriter _inputWriter;
    private ReplayFile? _file;
    private ReplayFrames.Writer? _frames;
    private bool _frameOpen;
    private float _frameLength;
    private int _frameWidth, _frameHeight;
    private double _seconds;
    private double _nextHashAt;
    private readonly List<ButtonPress> _pressedBefore = new();
    private readonly List<ButtonPress> _frameClicks = new();

    /// <param name="records">Whether a scene (name, build index) is an attempt to record.</param>
    public ReplayRecorder(Engine engine, Func<string, int, bool> records)
    {
        _engine = engine;
        _records = records;
        _inputWriter = new BinaryWriter(_inputBytes);
        engine.Scenes.Building += OnBuilding;
        engine.FrameStarting += OnFrameStarting;
        engine.FrameEnded += OnFrameEnded;
        engine.UI.Clicked += OnClicked;
    }

    /// <summary>Adds the game's own state to each hash.</summary>
    public StateContributor? MoreState { get; set; }

    /// <summary>Fills in what only the game knows as an attempt starts (the truck).</summary>
    public Func<int>? Vehicle { get; set; }

    /// <summary>The wall-clock date for the file, in milliseconds since 1970 (the host's; the engine keeps none).</summary>
    public Func<long>? Date { get; set; }

    /// <summary>Receives each attempt when it ends, its outcome still to be filled in by the caller.</summary>
    public event Action<ReplayFile>? Finished;

    /// <summary>The attempt being recorded, or null.</summary>
    public ReplayFile? Current => _file;

    /// <summary>Ends the attempt being recorded, if any (the game closes).</summary>
    public void Stop()
    {
        if (_file is not { } file) return;
        file.FrameCount = _frames!.Count;
        file.Frames = _frames.ToArray();
        file.Seconds = (float)_seconds;
        _file = null;
        _frames = null;
        _frameOpen = false;
        Finished?.Invoke(file);
    }

    public void Dispose()
    {
        Stop();
        _engine.Scenes.Building -= OnBuilding;
        _engine.FrameStarting -= OnFrameStarting;
        _engine.FrameEnded -= OnFrameEnded;
        _engine.UI.Clicked -= OnClicked;
    }

    private void OnBuilding(string name, int index)
    {
        Stop();
        if (!_records(name, index)) return;
        int seed = _engine.Random.Next();
        _engine.ReseedRandom(seed);
        var store = _engine.Store.Values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        _file = new ReplayFile
        {
            SceneName = name,
            BuildIndex = index,
            Vehicle = Vehicle?.Invoke() ?? 0,
            Seed = seed,
            StartedUnixMs = Date?.Invoke() ?? 0,
            BuiltInFrame = _engine.InFrame,
            Clock = _engine.Time.Capture(),
            PhysicsDebt = _engine.PhysicsDebt,
            ScreenWidth = _engine.UI.ScreenWidth,
            ScreenHeight = _engine.UI.ScreenHeight,
            Store = store,
            CarrierInput = _engine.InFrame ? _inputBytes.ToArray() : [],
        };
        _frames = new ReplayFrames.Writer(_engine.UI.ScreenWidth, _engine.UI.ScreenHeight);
        _seconds = 0;
        _nextHashAt = 1;
    }

    private void OnFrameStarting(float length)
    {
        // Kept between attempts too: a level built within a frame needs that frame's input.
        _inputBytes.SetLength(0);
        _engine.Input.WriteSnapshot(_inputWriter);
        _inputWriter.Flush();
        _frameLength = length;
        (_frameWidth, _frameHeight) = (_engine.UI.ScreenWidth, _engine.UI.ScreenHeight);
        _frameOpen = _file is not null;
        _frameClicks.Clear();
        _frameClicks.AddRange(_pressedBefore);
        _pressedBefore.Clear();
    }

    /// <summary>
    /// A click from outside a frame came from code that presses buttons itself; one inside a frame
    /// follows from the frame's input (or the game's own logic), which the replay repeats anyway.
    /// </summary>
    private void OnClicked(Platform.UI.Button b)
    {
        if (_file is null || _engine.InFrame) return;
        _pressedBefore.Add(ButtonPresses.Of(_engine, b));
    }

    private void OnFrameEnded()
    {
        // A frame that began before the attempt, or in which the next scene was built, is not the attempt's.
        if (!_frameOpen || _frames is null) return;
        _frameOpen = false;
        _frames.Add(_frameLength, _inputBytes.GetBuffer().AsSpan(0, (int)_inputBytes.Length), _frameWidth, _frameHeight, _frameClicks);
        _seconds += _frameLength;
        if (_seconds + 1e-6 >= _nextHashAt)
        {
            _file!.Hashes.Add(new ReplayHash(_frames.Count - 1, StateHash.Of(_engine, MoreState)));
            _nextHashAt += 1;
        }
    }
}
