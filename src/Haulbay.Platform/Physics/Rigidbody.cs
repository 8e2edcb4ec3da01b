using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>
/// A simulated body on its scene object; colliders on the object and its children give it shape.
/// Kinematic bodies are moved only by code and push dynamic ones.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool continuous;
    public float linearDamping = 0.002f;
    public float angularDamping = 0.05f;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity;
    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity;

    /// <summary>Adds a force (newtons, world space) that acts during the next physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    internal Vector3 PendingForce;
}
