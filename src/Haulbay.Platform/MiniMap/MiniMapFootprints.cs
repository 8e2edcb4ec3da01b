using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.MiniMap;

/// <summary>One drawn shape seen from above: its outline in screen pixels, its colour and the height of its top.</summary>
public readonly record struct MiniMapFootprint(Vector2[] Outline, Color Color, float Top);

/// <summary>
/// The top-down picture under the markers: every drawn shape near the map's centre as the outline
/// of its unit shape seen from above, lowest first so that roofs cover roads.
/// </summary>
public static class MiniMapFootprints
{
    private static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private static readonly Vector2[] Circle = MakeCircle(12);
    private static readonly Vector2[] ArrowOutline =
        [new(0f, 0.5f), new(0.5f, 0f), new(0.2f, 0f), new(0.2f, -0.5f), new(-0.2f, -0.5f), new(-0.2f, 0f), new(-0.5f, 0f)];

    private static Vector2[] MakeCircle(int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>The outline of a unit shape in its own X–Z plane.</summary>
    public static Vector2[] LocalOutline(MeshShape shape) => shape switch
    {
        MeshShape.Box or MeshShape.Plane or MeshShape.Wedge => Square,
        MeshShape.Arrow => ArrowOutline,
        _ => Circle,
    };

    /// <summary>
    /// Footprints of the live drawn shapes around the map's centre, in the rectangle's pixels, lowest
    /// top first, in fresh lists and arrays. Drawing every frame wants a kept <see cref="MiniMapGround"/>.
    /// </summary>
    public static List<MiniMapFootprint> Collect(MiniMap map, MiniMapRect rect)
    {
        var prints = new MiniMapGround { RewalkFrames = 0 }.Collect(map, rect);
        var list = new List<MiniMapFootprint>(prints.Count);
        foreach (var p in prints) list.Add(p with { Outline = (Vector2[])p.Outline.Clone() });
        return list;
    }
}

/// <summary>
/// Collects the mini-map's footprints again and again without building them anew: the drawn shapes
/// of the open scenes are listed by a walk of the scenes at most every <see cref="RewalkFrames"/>
/// frames (a shape shown or hidden in between counts at once, a newly made one from the next walk),
/// each shape's world placement is worked out again only when its transform (or a parent's) has
/// moved since the last call, and the outlines reuse their arrays.
/// The lists and arrays it returns belong to it until the next call.
/// </summary>
public sealed class MiniMapGround
{
    /// <summary>Engine frames between walks of the scenes for drawn shapes; 0 walks at every call.</summary>
    public int RewalkFrames { get; init; } = 30;

    private readonly List<MeshRenderer> _shapes = new();
    private readonly List<Placement> _placements = new();
    private readonly List<Entry> _entries = new();
    private readonly List<MiniMapFootprint> _prints = new();
    private readonly Dictionary<int, List<Vector2[]>> _outlines = new();
    private readonly Dictionary<int, int> _outlinesUsed = new();
    private Engine? _walkedEngine;
    private Scene? _walkedScene;
    private int _walkedScenes = -1;
    private long _walkedFrame = long.MinValue;

    private readonly record struct Entry(float Top, int Order, MiniMapFootprint Print);

    /// <summary>Where a shape stood when its transform was at <see cref="Version"/>; a version of -1 is unknown.</summary>
    private readonly record struct Placement(int Version, Vector3 Position, float Extent, Matrix4x4 ToWorld, float Top);

    private static readonly Comparison<Entry> LowestFirst = static (a, b) =>
    {
        int byTop = a.Top.CompareTo(b.Top);
        return byTop != 0 ? byTop : a.Order.CompareTo(b.Order); // stable: equal heights keep their order
    };

    public IReadOnlyList<MiniMapFootprint> Collect(MiniMap map, MiniMapRect rect)
    {
        var engine = map.Engine;
        Rewalk(engine);
        _entries.Clear();
        _outlinesUsed.Clear();
        var view = map.View();
        var centre = view.Centre;
        float reach = map.VisibleRadius * 1.5f;
        for (int s = 0; s < _shapes.Count; s++)
        {
            var r = _shapes[s];
            if (!r.IsLive) continue;
            var at = _placements[s];
            if (at.Version != r.Transform.Version) _placements[s] = at = Place(r.Transform);
            float dx = at.Position.X - centre.X, dz = at.Position.Z - centre.Z;
            float limit = reach + at.Extent;
            if (dx * dx + dz * dz > limit * limit) continue;
            var local = MiniMapFootprints.LocalOutline(r.mesh);
            var outline = Outline(local.Length);
            for (int i = 0; i < local.Length; i++)
            {
                var w = Vector3.Transform(new Vector3(local[i].X, 0f, local[i].Y), at.ToWorld);
                outline[i] = MiniMap.ToScreen(view.ToMap(w), rect);
            }
            _entries.Add(new Entry(at.Top, _entries.Count, new MiniMapFootprint(outline, r.EffectiveColor, at.Top)));
        }
        _entries.Sort(LowestFirst);
        _prints.Clear();
        foreach (var e in _entries) _prints.Add(e.Print);
        return _prints;
    }

    private static Placement Place(Transform t)
    {
        var scale = t.LossyScale;
        var toWorld = t.LocalToWorld;
        return new Placement(t.Version, t.Position, 0.71f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), toWorld,
            Vector3.Transform(new Vector3(0, 0.5f, 0), toWorld).Y);
    }

    private void Rewalk(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        int scenes = engine.Scenes.Open.Count;
        long frame = engine.Time.FrameCount;
        if (engine == _walkedEngine && scene == _walkedScene && scenes == _walkedScenes
            && RewalkFrames > 0 && frame - _walkedFrame < RewalkFrames && frame >= _walkedFrame) return;
        _walkedEngine = engine;
        _walkedScene = scene;
        _walkedScenes = scenes;
        _walkedFrame = frame;
        _shapes.Clear();
        // Hidden shapes too: one that is shown between walks then counts at once.
        engine.FindComponents<MeshRenderer>(includeInactive: true).AddTo(_shapes);
        _placements.Clear();
        for (int i = 0; i < _shapes.Count; i++) _placements.Add(new Placement(-1, default, 0f, default, 0f));
    }

    private Vector2[] Outline(int length)
    {
        if (!_outlines.TryGetValue(length, out var pool)) _outlines[length] = pool = new List<Vector2[]>();
        _outlinesUsed.TryGetValue(length, out int used);
        _outlinesUsed[length] = used + 1;
        if (used < pool.Count) return pool[used];
        var fresh = new Vector2[length];
        pool.Add(fresh);
        return fresh;
    }
}
