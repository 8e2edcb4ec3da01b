using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>Spins its object about its own axes by <see cref="axis"/> degrees per second, after every other update of the frame.</summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class rotate : Component
#pragma warning restore CS8981
{
    public Vector3 axis;

    protected override void OnLateFrame() => Transform.Rotate(axis * Time.DeltaTime);
}
