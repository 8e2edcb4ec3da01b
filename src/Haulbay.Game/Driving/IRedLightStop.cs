namespace Haulbay.Game.Driving;

/// <summary>
/// Marks a component whose trigger volume is where traffic stops for a red light. The volume's
/// object is shown only while the light is red; drivers that see one ahead stop short of it.
/// </summary>
public interface IRedLightStop
{
}
