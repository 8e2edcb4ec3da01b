namespace Haulbay.Game.Vehicle;

/// <summary>The indicator mode: one side, both sides (hazard lights) or off.</summary>
public enum IndState
{
    LeftInd = 0,
    RightInd = 1,
    DoubleInd = 2,
    None = 3,
}
