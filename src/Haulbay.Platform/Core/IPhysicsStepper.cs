namespace Haulbay.Platform.Core;

/// <summary>The physics world as the frame loop sees it: advanced once per fixed step, after the step hooks.</summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the simulation by <paramref name="step"/> seconds and reports triggers and collisions.</summary>
    void Step(float step);
}
