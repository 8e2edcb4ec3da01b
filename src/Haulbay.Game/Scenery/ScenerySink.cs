using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Rewind;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Makes the generator's parts: unit shapes scaled to size, placed by world coordinates under
/// group objects of the city (or under a piece of loose furniture), with a shared material and, for
/// solid parts, a box or cylinder collider of the same size.
/// </summary>
internal sealed class ScenerySink
{
    private readonly Engine _engine;
    private readonly AssetLibrary _assets;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public ScenerySink(Engine engine)
    {
        _engine = engine;
        _assets = engine.Assets;
    }

    /// <summary>Objects made so far (groups included).</summary>
    public int Count { get; private set; }

    public Material M(string name)
    {
        if (!_materials.TryGetValue(name, out var m)) _materials[name] = m = SceneryMaterials.Get(_assets, name);
        return m;
    }

    public SceneObject Group(SceneObject parent, string name)
    {
        Count++;
        return _engine.CreateObject(name, parent);
    }

    /// <summary>An empty object standing at a world point, for parts that belong together (a tree's trunk and crown).</summary>
    public SceneObject Anchor(SceneObject parent, string name, Vector3 at)
    {
        var o = Group(parent, name);
        o.Transform.LocalPosition = at - parent.Transform.Position;
        return o;
    }

    /// <summary>
    /// A piece of street furniture that gives way: an anchor at its foot with a body of
    /// <paramref name="mass"/> kg that lies asleep until something knocks it. Its parts go under it;
    /// the colliders among them give it shape. <paramref name="centreHeight"/> puts the centre of mass
    /// that high above the foot (a heavy base); without it the shapes' own centre is used. The rewind
    /// records it from the moment it is first knocked, so a truck rewound to before the knock finds
    /// it standing where it stood.
    /// </summary>
    public SceneObject Loose(SceneObject parent, string name, Vector3 foot, float mass, float? centreHeight = null)
    {
        var o = Anchor(parent, name, foot);
        var body = new Rigidbody { mass = mass, startAsleep = true };
        if (centreHeight is { } h)
        {
            body.automaticCenterOfMass = false;
            body.centerOfMass = new Vector3(0f, h, 0f);
        }
        o.AddComponent(body);
        o.AddComponent(new RewindRecorded { fromFirstWake = true });
        return o;
    }

    /// <summary>A shape centred at a world point with the given full size, turned by <paramref name="yaw"/> degrees about +Y.</summary>
    public SceneObject Shape(SceneObject parent, string name, MeshShape mesh, Material material, Vector3 centre, Vector3 size,
        float yaw = 0f, bool castShadow = true)
    {
        Count++;
        var o = _engine.CreateObject(name, parent);
        var t = o.Transform;
        // Groups and anchors are never turned or scaled, so their world position is all there is to undo.
        t.LocalPosition = centre - parent.Transform.Position;
        if (yaw != 0f) t.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        t.LocalScale = size;
        o.AddComponent(new MeshRenderer { mesh = mesh, material = material, castShadow = castShadow });
        return o;
    }

    /// <summary>A box that is also a static collider of its own size.</summary>
    public SceneObject SolidBox(SceneObject parent, string name, Material material, Vector3 centre, Vector3 size, float yaw = 0f, string? tag = null)
    {
        var o = Shape(parent, name, MeshShape.Box, material, centre, size, yaw, castShadow: !IsGround(name));
        if (tag is not null) o.Tag = tag;
        o.AddComponent(new BoxCollider());
        return o;
    }

    /// <summary>An upright cylinder that is also a static collider of its own size.</summary>
    public SceneObject SolidCylinder(SceneObject parent, string name, Material material, Vector3 centre, float diameter, float height, string? tag = null)
    {
        var o = Shape(parent, name, MeshShape.Cylinder, material, centre, new Vector3(diameter, height, diameter), castShadow: !IsGround(name));
        if (tag is not null) o.Tag = tag;
        o.AddComponent(new CylinderCollider());
        return o;
    }

    /// <summary>Ground, roads and sidewalks: so low that a shadow of them would only darken what lies on them.</summary>
    private static bool IsGround(string name) => name == CityGrid.RoadObjectName;

    /// <summary>A flat mark painted on the ground (no shadow, no collider).</summary>
    public SceneObject Paint(SceneObject parent, string name, Material material, float x, float y, float z, float sizeX, float sizeZ, float yaw = 0f) =>
        Shape(parent, name, MeshShape.Plane, material, new Vector3(x, y, z), new Vector3(sizeX, 1f, sizeZ), yaw, castShadow: false);
}
