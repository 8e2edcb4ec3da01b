using Haulbay.Platform.Core;

namespace Haulbay.Game.Tools;

/// <summary>Sets the time scale back to 1 before its first frame, whatever a scene left it at.</summary>
public sealed class TestScript : Component
{
    protected override void OnStart() => Time.TimeScale = 1f;
}
