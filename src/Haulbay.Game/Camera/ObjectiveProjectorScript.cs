/*
 * Sets the marker over its objective once at start, then resizes it on each physics step, in the
 * direction a repeating timer last set.
 */
using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>A marker projector over an objective that grows and shrinks, turning every second.</summary>
public class ObjectiveProjectorScript : Component
{
    public SceneObject? objectiveTransform;

    internal bool up = true;
    internal float counter = 150f;

    protected override void OnStart()
    {
        if (objectiveTransform.Alive())
        {
            var o = objectiveTransform!.Transform.Position;
            // Height stays the marker's own; an objective that moves later is not followed.
            Transform.Position = new Vector3(o.X, Transform.Position.Y, o.Z);
        }
        InvokeRepeating(nameof(changeSize), 1f, 1f);
    }

    protected override void OnPhysicsStep()
    {
        // No limit is checked, only the timer turns it: at 50 steps a second, 150 climbs to about
        // 250, then returns.
        counter = up ? counter + 2f : counter - 2f;
        Transform.LocalScale = new Vector3(counter, 0.01f, counter);
    }

    private void changeSize() => up = !up;
}
