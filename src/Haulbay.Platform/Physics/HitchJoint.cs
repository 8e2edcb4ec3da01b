using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Haulbay.Platform.Physics;

/// <summary>
/// A fifth-wheel coupling: a ball socket at the kingpin that turns freely about the tractor's up
/// axis up to a jack-knife stop, with small pitch and roll limits. Constraints are rigid (no
/// softness) because the library's softness is tuned for bodies of about a kilogram. The two
/// bodies do not collide with each other while coupled. The joint is rebuilt whenever either body
/// comes back into the world.
/// </summary>
public sealed class HitchJoint
{
    private BallSocket? _socket;
    private EllipticalConeLimit? _cone;
    private TwistAngle? _twist;
    private BodyEntry? _builtTractor, _builtTrailer;

    internal HitchJoint(Rigidbody tractor, Rigidbody trailer, Vector3 trailerAnchor, float pitchLimit, float rollLimit, float yawLimit)
    {
        Tractor = tractor;
        Trailer = trailer;
        TrailerAnchor = trailerAnchor;
        PitchLimit = pitchLimit;
        RollLimit = rollLimit;
        YawLimit = yawLimit;
    }

    public Rigidbody Tractor { get; }
    public Rigidbody Trailer { get; }
    /// <summary>The kingpin in the trailer object's own axes.</summary>
    public Vector3 TrailerAnchor { get; }
    public float PitchLimit { get; }
    public float RollLimit { get; }
    public float YawLimit { get; }
    public bool Removed { get; internal set; }

    /// <summary>Whether the constraints exist in the world right now.</summary>
    public bool IsCoupled => _socket is not null && !Removed;

    /// <summary>Distance between the kingpin on the trailer and the matching point on the tractor (0 when tight).</summary>
    public float Gap
    {
        get
        {
            if (_socket is null || Tractor.Entry is not { } a) return float.PositiveInfinity;
            var onTrailer = Trailer.Transform.TransformPoint(TrailerAnchor);
            var onTractor = a.Body.Position.ToN() + Vector3.Transform(_tractorLocal, a.Body.Orientation.ToN());
            return Vector3.Distance(onTrailer, onTractor);
        }
    }

    private Vector3 _tractorLocal;

    internal void Sync(World world)
    {
        var a = Tractor.Entry;
        var b = Trailer.Entry;
        bool ready = !Removed && a is not null && b is not null;
        if (_socket is not null && (!ready || a != _builtTractor || b != _builtTrailer)) Drop(world, removeFromWorld: a == _builtTractor && b == _builtTrailer);
        if (!ready || _socket is not null) return;

        var anchor = Trailer.Transform.TransformPoint(TrailerAnchor);
        var up = Vector3.Transform(Vector3.UnitY, a!.Body.Orientation.ToN());
        var forward = Vector3.Transform(Vector3.UnitZ, a.Body.Orientation.ToN());
        _tractorLocal = Vector3.Transform(anchor - a.Body.Position.ToN(), Quaternion.Inverse(a.Body.Orientation.ToN()));

        _socket = world.CreateConstraint<BallSocket>(a.Body, b!.Body);
        _socket.Initialize(anchor.ToJ());
        _socket.Softness = 0f;
        _cone = world.CreateConstraint<EllipticalConeLimit>(a.Body, b.Body);
        _cone.Initialize(up.ToJ(), forward.ToJ(), AngularLimit.FromDegree(0f, PitchLimit), AngularLimit.FromDegree(0f, RollLimit));
        _cone.Softness = 0f;
        _twist = world.CreateConstraint<TwistAngle>(a.Body, b.Body);
        _twist.Initialize(up.ToJ(), up.ToJ(), AngularLimit.FromDegree(-YawLimit, YawLimit));
        _twist.Softness = 0f;
        _builtTractor = a;
        _builtTrailer = b;
    }

    internal void Drop(World world, bool removeFromWorld)
    {
        if (_socket is null) return;
        if (removeFromWorld)
        {
            world.Remove(_socket);
            if (_cone is not null) world.Remove(_cone);
            if (_twist is not null) world.Remove(_twist);
        }
        _socket = null;
        _cone = null;
        _twist = null;
        _builtTractor = _builtTrailer = null;
    }
}
