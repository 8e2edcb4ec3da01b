using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// A park inside a block's sidewalk: a lawn crossed by two paths, a fountain where they meet (or a
/// pond beside them), benches along the paths (loose: a truck pushes them aside) and trees
/// scattered clear of the paths.
/// </summary>
internal sealed class ParkMaker
{
    private readonly CityBuilder _c;

    public ParkMaker(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;

    public void Build(SceneObject group, CityBlock block)
    {
        var g = Sink.Group(group, $"Park {block.Name["Block ".Length..]}");
        var i = block.Inner;
        float y = _c.WalkY;
        const float pathW = 4f;
        Sink.Paint(g, "Lawn", Sink.M(SceneryMaterials.Lawn), i.CentreX, y + 0.004f, i.CentreZ, i.SizeX, i.SizeZ);
        var path = Sink.M(SceneryMaterials.Path);
        Sink.Paint(g, "Path", path, i.CentreX, y + 0.008f, i.CentreZ, i.SizeX, pathW);
        Sink.Paint(g, "Path", path, i.CentreX, y + 0.009f, i.CentreZ, pathW, i.SizeZ);

        // Fountains and ponds alternate like the squares of a chessboard; the centre block has a fountain.
        bool fountain = (block.Across + block.Along) % 2 == 0;
        if (fountain) Fountain(g, i.CentreX, y, i.CentreZ);
        else
        {
            Sink.Paint(g, "Square", path, i.CentreX, y + 0.010f, i.CentreZ, 10f, 10f);
            Pond(g, i.CentreX + i.SizeX / 4f, y, i.CentreZ + i.SizeZ / 4f);
        }

        // Benches face the paths, two on each arm.
        var bench = Sink.M(SceneryMaterials.Bench);
        foreach (float s in new[] { -1f, 1f })
            foreach (float at in new[] { 14f, 26f })
            {
                Bench(g, bench, new Vector3(i.CentreX + s * at, y, i.CentreZ + pathW / 2f + 0.8f), alongX: true);
                Bench(g, bench, new Vector3(i.CentreX - pathW / 2f - 0.8f, y, i.CentreZ + s * at), alongX: false);
            }

        // Trees anywhere on the lawn except on the paths and the middle.
        int trees = 0;
        for (int attempt = 0; attempt < 200 && trees < 18; attempt++)
        {
            float x = _c.Range(i.MinX + 3f, i.MaxX - 3f), z = _c.Range(i.MinZ + 3f, i.MaxZ - 3f);
            if (MathF.Abs(x - i.CentreX) < pathW / 2f + 2.5f || MathF.Abs(z - i.CentreZ) < pathW / 2f + 2.5f) continue;
            if (!fountain && MathF.Abs(x - (i.CentreX + i.SizeX / 4f)) < 14f && MathF.Abs(z - (i.CentreZ + i.SizeZ / 4f)) < 11f) continue;
            _c.Tree(g, x, y, z, _c.Range(1.1f, 1.8f));
            trees++;
        }
    }

    /// <summary>
    /// A paved square with a ring of trees and benches round its edge and bollards on the kerb before
    /// each way in; the middle (all but the outer 8 m) stays empty for a landmark placed by the scene.
    /// </summary>
    public void Plaza(SceneObject group, CityBlock block)
    {
        var g = Sink.Group(group, $"Plaza {block.Name["Block ".Length..]}");
        var i = block.Inner;
        float y = _c.WalkY;
        Sink.Paint(g, "Paving", Sink.M(SceneryMaterials.Plaza), i.CentreX, y + 0.004f, i.CentreZ, i.SizeX, i.SizeZ);
        Sink.Paint(g, "Paving", Sink.M(SceneryMaterials.Path), i.CentreX, y + 0.008f, i.CentreZ, i.SizeX - 12f, i.SizeZ - 12f);
        var bench = Sink.M(SceneryMaterials.Bench);
        const float edge = 3f;
        for (float t = -30f; t <= 30f; t += 15f)
        {
            if (MathF.Abs(t) > 1f)
            {
                // The middle of each side stays open: the way in to the landmark.
                _c.Tree(g, i.CentreX + t, y, i.MinZ + edge, _c.Range(1.0f, 1.2f));
                _c.Tree(g, i.CentreX + t, y, i.MaxZ - edge, _c.Range(1.0f, 1.2f));
                _c.Tree(g, i.MinX + edge, y, i.CentreZ + t, _c.Range(1.0f, 1.2f));
                _c.Tree(g, i.MaxX - edge, y, i.CentreZ + t, _c.Range(1.0f, 1.2f));
            }
            if (t < 29f)
            {
                Bench(g, bench, new Vector3(i.CentreX + t + 7.5f, y, i.MinZ + edge), alongX: true);
                Bench(g, bench, new Vector3(i.CentreX + t + 7.5f, y, i.MaxZ - edge), alongX: true);
            }
        }

        // Bollards guard the ways in from the road: a short row on the kerb before the middle of each side.
        var b = block.Bounds;
        foreach (var (middle, along, inward) in new[]
                 {
                     (new Vector3(b.CentreX, y, b.MinZ), Vector3.UnitX, Vector3.UnitZ), (new Vector3(b.CentreX, y, b.MaxZ), Vector3.UnitX, -Vector3.UnitZ),
                     (new Vector3(b.MinX, y, b.CentreZ), Vector3.UnitZ, Vector3.UnitX), (new Vector3(b.MaxX, y, b.CentreZ), Vector3.UnitZ, -Vector3.UnitX),
                 })
            // Clear of the lamp in the middle of a lamp kerb and of the bin beside it.
            foreach (float d in new[] { -7.5f, -5.5f, -3.5f, 3.5f, 5.5f, 7.5f })
                Bollard(g, middle + along * d + inward * 0.6f);
    }

    /// <summary>Mass in kg of a bollard: a removable steel post, knocked flat by a truck.</summary>
    public const float BollardMass = 60f;

    private void Bollard(SceneObject g, Vector3 foot)
    {
        const float height = 0.9f;
        var bollard = Sink.Loose(g, "Bollard", foot, BollardMass, centreHeight: 0.3f);
        Sink.Shape(bollard, "Post", MeshShape.Cylinder, Sink.M(SceneryMaterials.LampPost), foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.22f, height, 0.22f))
            .AddComponent(new CylinderCollider());
        Sink.Shape(bollard, "Band", MeshShape.Cylinder, Sink.M(SceneryMaterials.MarkingWhite), foot + new Vector3(0f, height - 0.15f, 0f), new Vector3(0.23f, 0.08f, 0.23f), castShadow: false);
    }

    private void Fountain(SceneObject g, float x, float y, float z)
    {
        var stone = Sink.M(SceneryMaterials.Stone);
        Sink.Paint(g, "Square", Sink.M(SceneryMaterials.Path), x, y + 0.010f, z, 20f, 20f);
        var basin = Sink.Shape(g, "Fountain", MeshShape.Cylinder, stone, new Vector3(x, y + 0.35f, z), new Vector3(12f, 0.7f, 12f));
        basin.AddComponent(new CylinderCollider());
        Sink.Shape(g, "Fountain Water", MeshShape.Cylinder, Sink.M(SceneryMaterials.Water), new Vector3(x, y + 0.36f, z), new Vector3(11f, 0.7f, 11f));
        Sink.Shape(g, "Fountain Column", MeshShape.Cylinder, stone, new Vector3(x, y + 1.5f, z), new Vector3(1.2f, 3f, 1.2f));
        Sink.Shape(g, "Fountain Bowl", MeshShape.Cylinder, stone, new Vector3(x, y + 2.6f, z), new Vector3(4f, 0.4f, 4f));
        Sink.Shape(g, "Fountain Top", MeshShape.Sphere, Sink.M(SceneryMaterials.Water), new Vector3(x, y + 3.4f, z), new Vector3(1.2f, 1.6f, 1.2f));
    }

    private void Pond(SceneObject g, float x, float y, float z)
    {
        Sink.Shape(g, "Pond Edge", MeshShape.Cylinder, Sink.M(SceneryMaterials.Stone), new Vector3(x, y + 0.05f, z), new Vector3(22f, 0.1f, 16f), castShadow: false);
        Sink.Shape(g, "Pond", MeshShape.Cylinder, Sink.M(SceneryMaterials.Water), new Vector3(x, y + 0.06f, z), new Vector3(20f, 0.1f, 14f), castShadow: false);
    }

    /// <summary>Mass in kg of a park bench, which a truck pushes aside.</summary>
    public const float BenchMass = 80f;

    private void Bench(SceneObject g, Material m, Vector3 at, bool alongX)
    {
        var size = alongX ? new Vector3(2f, 0.45f, 0.6f) : new Vector3(0.6f, 0.45f, 2f);
        var bench = Sink.Loose(g, "Bench", at, BenchMass);
        var seat = Sink.Shape(bench, "Seat", MeshShape.Box, m, at + new Vector3(0, 0.225f, 0), size);
        seat.AddComponent(new BoxCollider());
    }
}
