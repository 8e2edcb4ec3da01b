/*
 * Adds extension methods to Engine that each create one object, set up its renderer or camera
 * component and return it for further changes.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Testing;

/// <summary>Small scenes built in code for renderer tests.</summary>
public static class SceneKit
{
    /// <summary>
    /// The position is local to the parent when one is given; null leaves the new object's position
    /// untouched, and a null colour becomes white.
    /// </summary>
    public static SceneObject Renderer(this Engine engine, string name, MeshShape shape = MeshShape.Box, Color? colour = null,
        Vector3? position = null, SceneObject? parent = null, bool emissive = false)
    {
        var o = engine.CreateObject(name, parent);
        if (position is { } p) o.Transform.LocalPosition = p;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shape;
        r.color = colour ?? Color.White;
        r.emissive = emissive;
        return o;
    }

    public static Camera Camera(this Engine engine, string name, Vector3 position, Vector3 target, int depth = 0)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        // Aimed after the position is set, since the direction to the target depends on it.
        o.Transform.LookAt(target);
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }
}
