using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Animation;

/// <summary>
/// Plays named clips on its own object, one at a time, on the scaled frame time (so a clip stands
/// still while the game is paused). Clips move the object from the pose it had when the first clip
/// started; stopping leaves it where the clip had taken it.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clips this object can play, by asset name.</summary>
    [Wired] public AnimationClip[] clips = [];

    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private AnimationState? _playing;
    private bool _restTaken;
    private System.Numerics.Vector3 _restPosition;
    private System.Numerics.Quaternion _restRotation;

    /// <summary>The state of a clip of this object, or null when it has no clip of that name.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            if (_states.TryGetValue(name, out var s)) return s;
            foreach (var c in clips)
                if (c is not null && c.Name == name) return _states[name] = new AnimationState(c);
            return null;
        }
    }

    public bool IsPlaying => _playing is not null;

    /// <summary>
    /// Plays the named clip from its start, stopping any other; a clip already playing goes on.
    /// False, with an error line, when the object has no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Error($"{Owner.Name}: no clip \"{name}\" to play");
            return false;
        }
        if (_playing == state) return true;
        if (!_restTaken)
        {
            _restTaken = true;
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
        }
        if (_playing is not null) _playing.IsPlaying = false;
        state.time = state.speed < 0f && state.Clip.Wrap == ClipWrap.Once ? state.Clip.Length : 0f;
        state.IsPlaying = true;
        _playing = state;
        Pose(state);
        return true;
    }

    /// <summary>Stops whatever plays; the object keeps its current pose.</summary>
    public void Stop()
    {
        if (_playing is null) return;
        _playing.IsPlaying = false;
        _playing = null;
    }

    protected internal override void OnFrame()
    {
        var s = _playing;
        if (s is null) return;
        s.time += Time.DeltaTime * s.speed;
        Pose(s);
        if (s.Clip.Finished(s.time, s.speed)) Stop();
    }

    private void Pose(AnimationState s)
    {
        s.Clip.Apply(s.time, _restPosition, _restRotation, out var p, out var r);
        Transform.LocalPosition = p;
        Transform.LocalRotation = r;
    }
}
