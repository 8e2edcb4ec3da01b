using Haulbay.Platform.Core;

namespace Haulbay.Game.Driving;

/// <summary>
/// The first live component of a type in the open scenes, remembered while it stays live: the
/// autopilot asks for the level controller and the guide arrow every frame, and walking a whole
/// city for them each time was most of its per-frame work.
/// </summary>
internal sealed class LiveLookup<T>(Engine engine) where T : Component
{
    private T? _found;

    public T? Get()
    {
        if (_found is not null && _found.IsLive) return _found;
        _found = engine.FindComponent<T>();
        return _found;
    }
}
