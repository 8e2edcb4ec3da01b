using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Hazards;

/// <summary>
/// What a counted crash sets off in the level (the camera's shake, the crash sound), written as
/// bindings in the level's data so the data check resolves every target and method. It sits beside
/// the level controller, where the vehicle's crash counter finds it.
/// </summary>
public class CrashEffects : Component
{
    [Wired] public ButtonBinding[] onCrash = [];

    public void Play()
    {
        foreach (var binding in onCrash) binding?.Invoke();
    }
}
