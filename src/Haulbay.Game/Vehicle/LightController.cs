using Haulbay.Platform.Core;

namespace Haulbay.Game.Vehicle;

/// <summary>The vehicle's lamps and sounds.</summary>
public class LightController : Component
{
    public void playParkSound() { }
}
