using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Spins its object about its own axes: <see cref="dir"/> weights the axes, <see cref="speed"/> is degrees per second per unit of it.</summary>
public class Rotator : Component
{
    private SceneObject? target;
    public Vector3 dir;
    public float speed = 100f;

    protected override void OnStart() => target = Owner;

    protected override void OnFrame() => target?.Transform.Rotate(dir * speed * Time.DeltaTime);
}
