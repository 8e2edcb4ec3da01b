using Haulbay.Platform.Core;

namespace Haulbay.Platform.Replays;

/// <summary>
/// Runs a recorded attempt again on an engine of its own: puts back the stored values, opens the
/// scene the way the recording did, and as it is built restores the clocks and the random seed;
/// then before each frame puts back that frame's input and screen and runs it for its recorded
/// length, checking each state hash as it comes.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly Engine _engine;
    private readonly ReplayFile _file;
    private readonly ReplayFrames.Reader _frames;
    private int _nextHash;
    private bool _built;

    public ReplayPlayer(Engine engine, ReplayFile file)
    {
        _engine = engine;
        _file = file;
        _frames = new ReplayFrames.Reader(file);
        engine.Scenes.Building += OnBuilding;
    }

    /// <summary>Adds the game's own state to each hash, as the recorder did.</summary>
    public StateContributor? MoreState { get; set; }

    /// <summary>The second (counted from 1) whose hash did not match, or null while all have.</summary>
    public int? FirstMismatch { get; private set; }

    /// <summary>The frame at which the first mismatch was found.</summary>
    public int MismatchFrame { get; private set; } = -1;

    /// <summary>Hashes checked and found equal so far.</summary>
    public int HashesMatched { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun => _frames.Index + 1;

    public bool AtEnd => FramesRun >= _file.FrameCount;

    /// <summary>Real seconds the frames run so far cover.</summary>
    public double SecondsRun { get; private set; }

    public ReplayFile File => _file;

    /// <summary>Opens the recorded scene as the recording did: at once, or within a frame of the input it had.</summary>
    public void Open()
    {
        PutBackStore();
        if (!_file.BuiltInFrame)
        {
            _engine.Scenes.LoadNow(_file.SceneName);
        }
        else
        {
            _engine.Scenes.Load(_file.SceneName);
            ApplyInput(_file.CarrierInput);
            _engine.RunFrame(_file.Clock.UnscaledDeltaTime);
        }
        if (!_built) throw new InvalidOperationException($"the scene \"{_file.SceneName}\" was not built");
    }

    /// <summary>Runs the next recorded frame; false when there is none left or a hash differed.</summary>
    public bool Step()
    {
        if (FirstMismatch is not null || !_frames.Next()) return false;
        ApplyInput(_frames.Input);
        if (_frames.Width != _engine.UI.ScreenWidth || _frames.Height != _engine.UI.ScreenHeight) _engine.UI.SetScreenSize(_frames.Width, _frames.Height);
        foreach (var press in _frames.Clicks)
        {
            if (ButtonPresses.Find(_engine, press) is not { } button)
                throw new ReplayFileException($"it presses a button that is not there ({press.Path}) before frame {_frames.Index}");
            button.Click();
        }
        _engine.RunFrame(_frames.Length);
        SecondsRun += _frames.Length;
        while (_nextHash < _file.Hashes.Count && _file.Hashes[_nextHash].Frame == _frames.Index)
        {
            if (StateHash.Of(_engine, MoreState) != _file.Hashes[_nextHash].Hash)
            {
                FirstMismatch = _nextHash + 1;
                MismatchFrame = _frames.Index;
                return false;
            }
            HashesMatched++;
            _nextHash++;
        }
        return true;
    }

    /// <summary>Runs every frame left; true when every hash matched.</summary>
    public bool RunToEnd()
    {
        while (Step()) { }
        return FirstMismatch is null;
    }

    public void Dispose() => _engine.Scenes.Building -= OnBuilding;

    private void OnBuilding(string name, int index)
    {
        if (_built || name != _file.SceneName) return;
        _built = true;
        PutBackStore();
        _engine.ReseedRandom(_file.Seed);
        _engine.Time.Restore(_file.Clock);
        _engine.PhysicsDebt = _file.PhysicsDebt;
        _engine.UI.SetScreenSize(_file.ScreenWidth, _file.ScreenHeight);
    }

    private void PutBackStore()
    {
        _engine.Store.DeleteAll();
        foreach (var (k, v) in _file.Store) _engine.Store.SetInt(k, v);
    }

    private void ApplyInput(byte[] bytes)
    {
        if (bytes.Length == 0) return;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false));
            _engine.Input.ReadSnapshot(r);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new ReplayFileException($"it is damaged (the input of frame {_frames.Index} does not read: {e.Message})");
        }
    }
}
