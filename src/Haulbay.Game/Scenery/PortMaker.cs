using System.Numerics;
using Haulbay.Game.Hazards;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// The port's ground and what stands on it: asphalt under the port roads with a sidewalk outside
/// each, grass beyond, the container yard (stacks of containers inside a kerbed ring, entered through a gate), the concrete quay
/// apron with its painted bays, cranes on the water's edge, and the basin, whose water is a kill
/// volume like the fall-out volume under the world. A stack of containers is one box, so the yard
/// costs one object a stack.
/// </summary>
internal sealed class PortMaker
{
    private readonly CityBuilder _c;

    public PortMaker(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    public void Build(SceneObject group, CityPort port)
    {
        Ground(Sink.Group(group, "Ground"), port);
        Yard(Sink.Group(group, "Container Yard"), port);
        Quay(Sink.Group(group, "Quay"), port);
        foreach (var (at, n) in port.Cranes.Select((c, n) => (c, n))) Crane(Sink.Group(group, $"Crane {n + 1}"), at);
    }

    private void Ground(SceneObject g, CityPort port)
    {
        float h = L.RoadWidth / 2f, sw = L.SidewalkWidth, r = L.CornerRadius, k = L.KerbHeight;
        float wx = port.West.Centre.X, ex = port.East.Centre.X, quayEdge = port.Apron.MinZ;
        float south = L.Footprint.MaxZ, ring = L.CitySurface.MaxZ;
        var road = new RectXZ(wx - h - sw, south, ex + h + sw, quayEdge);
        Box(g, SceneryMaterials.Asphalt, road, _c.RoadY - 0.5f, 1f, CityGrid.CityRoadTag);
        var walk = Sink.M(SceneryMaterials.Sidewalk);
        float wy = _c.RoadY + k / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side < 0 ? wx - h : ex + h;
            // The outer corner where the ring road meets the port road is rounded like a block's.
            Sink.SolidCylinder(g, CityGrid.RoadObjectName, walk, new Vector3(x + side * r, wy, ring + r), 2f * r, k);
            var strip = new RectXZ(MathF.Min(x, x + side * sw), ring + r, MathF.Max(x, x + side * sw), quayEdge);
            Sink.SolidBox(g, CityGrid.RoadObjectName, walk, new Vector3(strip.CentreX, wy, strip.CentreZ), new Vector3(strip.SizeX, k, strip.SizeZ));
        }
        var grass = new[] { new RectXZ(port.Ground.MinX, south, road.MinX, quayEdge), new RectXZ(road.MaxX, south, port.Ground.MaxX, quayEdge) };
        foreach (var gr in grass) Box(g, SceneryMaterials.Grass, gr, _c.RoadY - 1f, 2f, CityGrid.DustyTag);
    }

    private void Yard(SceneObject g, CityPort port)
    {
        var yard = port.ContainerYard;
        Ring(Sink.Group(g, "Yard Kerb"), port.Yard, yard.Gate);
        var floor = port.Yard.Inflate(-L.SidewalkWidth);
        float paintY = _c.RoadY + 0.004f;
        Sink.Paint(g, "Yard Surface", Sink.M(SceneryMaterials.Quay), floor.CentreX, paintY, floor.CentreZ, floor.SizeX, floor.SizeZ);

        var colours = SceneryMaterials.Containers.Select(Sink.M).ToArray();
        float h = CityContainerYard.ContainerHeight;
        // Every slot of the grid draws its chances, kept or not, so that the city's later random
        // choices stay as they were; the slots on the lane stay empty.
        foreach (var slot in yard.StackSlots)
        {
            if (_c.Chance(0.15f)) continue;
            int high = 1 + _c.Random.Next(4);
            var colour = _c.Pick(colours);
            if (slot.Overlaps(yard.Lane)) continue;
            Stack(g, colour, slot, high * h);
        }
        // The stacks along the yard bays, two or three high, in the yard's colours in turn.
        foreach (var (liner, n) in yard.BayLiners.Select((l, n) => (l, n)))
            Stack(g, colours[n % colours.Length], liner, (2 + n / 2 % 2) * h);
        // Bay lines on the yard's concrete: both long sides and the far end of each bay.
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        const float line = 0.15f;
        foreach (var bay in yard.Bays)
        {
            var b = bay.Bounds;
            Sink.Paint(g, "Bay Line", white, b.CentreX, paintY + 0.004f, b.MinZ, b.SizeX, line);
            Sink.Paint(g, "Bay Line", white, b.CentreX, paintY + 0.004f, b.MaxZ, b.SizeX, line);
            float far = bay.NoseInYaw == 270f ? b.MinX : b.MaxX;
            Sink.Paint(g, "Bay Line", white, far, paintY + 0.004f, b.CentreZ, line, b.SizeZ);
        }
    }

    private void Stack(SceneObject g, Material colour, RectXZ at, float height) =>
        Sink.SolidBox(g, "Container", colour, new Vector3(at.CentreX, _c.RoadY + height / 2f, at.CentreZ), new Vector3(at.SizeX, height, at.SizeZ));

    /// <summary>The yard's sidewalk ring with rounded corners, open at the gate in its south side.</summary>
    private void Ring(SceneObject g, RectXZ b, RectXZ gate)
    {
        float r = L.CornerRadius, k = L.KerbHeight, w = L.SidewalkWidth, y = _c.RoadY + k / 2f;
        var walk = Sink.M(SceneryMaterials.Sidewalk);
        var strips = new[]
        {
            new RectXZ(b.MinX + r, b.MinZ, gate.MinX, b.MinZ + w),
            new RectXZ(gate.MaxX, b.MinZ, b.MaxX - r, b.MinZ + w),
            new RectXZ(b.MinX + r, b.MaxZ - w, b.MaxX - r, b.MaxZ),
            new RectXZ(b.MinX, b.MinZ + r, b.MinX + w, b.MaxZ - r),
            new RectXZ(b.MaxX - w, b.MinZ + r, b.MaxX, b.MaxZ - r),
        };
        foreach (var s in strips)
            Sink.SolidBox(g, CityGrid.RoadObjectName, walk, new Vector3(s.CentreX, y, s.CentreZ), new Vector3(s.SizeX, k, s.SizeZ));
        foreach (var (cx, cz) in CityBuilder.Corners(b, r))
            Sink.SolidCylinder(g, CityGrid.RoadObjectName, walk, new Vector3(cx, y, cz), 2f * r, k);
    }

    private void Quay(SceneObject g, CityPort port)
    {
        var a = port.Apron;
        // Deep enough that its face shows as the quay wall above and below the water.
        Box(g, SceneryMaterials.Quay, a, _c.RoadY - 2f, 4f, CityGrid.CityRoadTag);
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        float y = _c.RoadY + 0.006f, line = 0.15f;
        foreach (var bay in port.Bays)
        {
            var b = bay.Bounds;
            Sink.Paint(g, "Bay Line", white, b.MinX, y, b.CentreZ, line, b.SizeZ);
            Sink.Paint(g, "Bay Line", white, b.CentreX, y, b.MaxZ, b.SizeX, line);
        }
        var last = port.Bays[^1].Bounds;
        Sink.Paint(g, "Bay Line", white, last.MaxX, y, last.CentreZ, line, last.SizeZ);
        // A yellow line warns of the edge.
        Sink.Paint(g, "Edge Line", Sink.M(SceneryMaterials.MarkingYellow), a.CentreX, y, a.MaxZ - 1f, a.SizeX, 0.3f);

        var w = port.Water;
        Sink.Paint(g, "Water", Sink.M(SceneryMaterials.Water), w.CentreX, port.WaterLevel, w.CentreZ, w.SizeX, w.SizeZ);
        var kill = Sink.Anchor(g, "Water Volume", new Vector3(w.CentreX, port.WaterLevel - 3f, w.CentreZ));
        kill.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w.SizeX, 6f, w.SizeZ) });
        kill.AddComponent(new DeathPlane());
    }

    /// <summary>A gantry crane astride the water's edge: four legs, two sills, a boom reaching out over the water and a cab.</summary>
    private void Crane(SceneObject g, Vector3 at)
    {
        var m = Sink.M(SceneryMaterials.Crane);
        const float legH = 30f, halfX = 7f, landZ = -9f, waterZ = 3f;
        foreach (float x in new[] { -halfX, halfX })
        {
            foreach (float z in new[] { landZ, waterZ })
                Sink.SolidBox(g, "Crane Leg", m, at + new Vector3(x, legH / 2f, z), new Vector3(1.2f, legH, 1.2f));
            Sink.Shape(g, "Crane Sill", MeshShape.Box, m, at + new Vector3(x, legH, (landZ + waterZ) / 2f), new Vector3(1.4f, 1.4f, waterZ - landZ + 1.2f));
        }
        Sink.Shape(g, "Crane Beam", MeshShape.Box, m, at + new Vector3(0f, legH + 1f, landZ), new Vector3(2f * halfX + 1.2f, 1.6f, 1.6f));
        Sink.Shape(g, "Crane Boom", MeshShape.Box, m, at + new Vector3(0f, legH + 3f, 12f), new Vector3(4f, 2f, 60f));
        Sink.Shape(g, "Crane Cab", MeshShape.Box, Sink.M(SceneryMaterials.RooftopUnit), at + new Vector3(0f, legH + 5.5f, landZ), new Vector3(6f, 3f, 5f));
    }

    /// <summary>A ground slab over a rectangle, its centre at <paramref name="centreY"/>.</summary>
    private void Box(SceneObject g, string material, RectXZ r, float centreY, float depth, string tag) =>
        Sink.SolidBox(g, CityGrid.RoadObjectName, Sink.M(material), new Vector3(r.CentreX, centreY, r.CentreZ), new Vector3(r.SizeX, depth, r.SizeZ), tag: tag);
}
