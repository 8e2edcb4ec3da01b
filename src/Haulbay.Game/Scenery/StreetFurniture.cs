using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Street lamps and trees on the sidewalks. Every road has lamps along one side and trees along the
/// other: blocks carry lamps on their south and west kerbs and trees on their north and east kerbs,
/// and the outer sidewalk completes the ring roads. Nothing stands within a corner's rounding, so
/// the corners stay free for traffic lights and turning trailers. A litter bin stands beside the
/// middle lamp of each kerb. Lamps, bins and the small street trees are loose: a truck that hits one
/// knocks it over instead of being stopped by it.
/// </summary>
internal sealed class StreetFurniture
{
    private static readonly float[] LampSpots = [0.25f, 0.5f, 0.75f];
    private static readonly float[] TreeSpots = [0.2f, 0.4f, 0.6f, 0.8f];

    private readonly CityBuilder _c;

    public StreetFurniture(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    public void Build(SceneObject lamps, SceneObject trees)
    {
        foreach (var block in L.Blocks)
        {
            var b = block.Bounds;
            RectXZ? lot = block.Kind == BlockKind.ParkingLot ? L.ParkingLots.First(l => l.Block == block).Entrance : null;
            Side(lamps, trees, lot, new Vector3(b.MinX, 0, b.MinZ), Vector3.UnitX, b.SizeX, Vector3.UnitZ, lamp: true);   // south kerb
            Side(lamps, trees, lot, new Vector3(b.MinX, 0, b.MinZ), Vector3.UnitZ, b.SizeZ, Vector3.UnitX, lamp: true);   // west kerb
            Side(lamps, trees, lot, new Vector3(b.MinX, 0, b.MaxZ), Vector3.UnitX, b.SizeX, -Vector3.UnitZ, lamp: false); // north kerb
            Side(lamps, trees, lot, new Vector3(b.MaxX, 0, b.MinZ), Vector3.UnitZ, b.SizeZ, -Vector3.UnitX, lamp: false); // east kerb
        }

        // The outer sidewalk, facing each block across the ring road.
        // North of the ring that sidewalk is the container yard's, open at its gate.
        var c = L.CitySurface;
        RectXZ? gate = L.Port?.ContainerYard.Gate;
        for (int i = 0; i < L.BlocksAcross; i++)
        {
            var b = L.BlockAt(i, 0).Bounds;
            Side(lamps, trees, null, new Vector3(b.MinX, 0, c.MinZ), Vector3.UnitX, b.SizeX, -Vector3.UnitZ, lamp: false);
            b = L.BlockAt(i, L.BlocksAlong - 1).Bounds;
            Side(lamps, trees, gate, new Vector3(b.MinX, 0, c.MaxZ), Vector3.UnitX, b.SizeX, Vector3.UnitZ, lamp: true);
        }
        for (int j = 0; j < L.BlocksAlong; j++)
        {
            var b = L.BlockAt(0, j).Bounds;
            Side(lamps, trees, null, new Vector3(c.MinX, 0, b.MinZ), Vector3.UnitZ, b.SizeZ, -Vector3.UnitX, lamp: false);
            b = L.BlockAt(L.BlocksAcross - 1, j).Bounds;
            Side(lamps, trees, null, new Vector3(c.MaxX, 0, b.MinZ), Vector3.UnitZ, b.SizeZ, Vector3.UnitX, lamp: true);
        }
    }

    /// <summary>
    /// Lamps or trees along one straight kerb from <paramref name="start"/>, <paramref name="inward"/>
    /// pointing away from the road, none in or beside the <paramref name="opening"/> in it.
    /// </summary>
    private void Side(SceneObject lamps, SceneObject trees, RectXZ? opening, Vector3 start, Vector3 along, float length, Vector3 inward, bool lamp)
    {
        foreach (float f in lamp ? LampSpots : TreeSpots)
        {
            var kerb = start + along * (length * f);
            if (opening is { } o && o.Inflate(4f).Contains(kerb.X, kerb.Z)) continue;
            if (lamp)
            {
                Lamp(lamps, kerb, inward);
                // A litter bin a few steps along from the middle lamp of each kerb.
                if (f == 0.5f) Bin(lamps, kerb + along * 1.6f, inward);
            }
            else if (_c.Grid.streetTrees)
            {
                var at = kerb + inward * 1.8f;
                _c.Tree(trees, at.X, _c.WalkY, at.Z, _c.Range(0.85f, 1.15f));
            }
        }
    }

    /// <summary>Mass in kg of a street lamp: a light steel pole on a base that breaks away when hit.</summary>
    public const float LampMass = 200f;

    /// <summary>Name of the object under a street lamp that holds its light.</summary>
    public const string LampLightName = "Lamp Light";

    /// <summary>
    /// Height of a lamp's centre of mass above its foot: most of the steel is in the base. A bumper
    /// or cab front pushes above it, so the lamp tips over away from the truck instead of leaning
    /// back on the cab and riding along in front of it.
    /// </summary>
    public const float LampCentreHeight = 1.2f;

    /// <summary>Mass in kg of a litter bin, knocked over or pushed along by a truck.</summary>
    public const float BinMass = 25f;

    private void Bin(SceneObject group, Vector3 kerb, Vector3 inward)
    {
        if (!_c.Grid.streetLamps) return;
        const float height = 0.95f;
        float y = _c.WalkY;
        var foot = (kerb + inward * 0.7f) with { Y = y };
        var bin = Sink.Loose(group, "Bin", foot, BinMass);
        Sink.Shape(bin, "Bin Body", MeshShape.Cylinder, Sink.M(SceneryMaterials.Bin), foot with { Y = y + height / 2f }, new Vector3(0.55f, height, 0.55f))
            .AddComponent(new CylinderCollider());
    }

    /// <summary>A street lamp on the sidewalk just in from <paramref name="kerb"/>, its head over the road.</summary>
    public void Lamp(SceneObject group, Vector3 kerb, Vector3 inward)
    {
        if (!_c.Grid.streetLamps) return;
        const float height = 7.8f;
        float y = _c.WalkY;
        var foot = (kerb + inward * 0.7f) with { Y = y };
        var lamp = Sink.Loose(group, "Street Lamp", foot, LampMass, LampCentreHeight);
        var pole = Sink.Shape(lamp, "Pole", MeshShape.Box, Sink.M(SceneryMaterials.LampPost),
            foot with { Y = y + height / 2f }, new Vector3(0.18f, height, 0.18f));
        pole.AddComponent(new BoxCollider());
        // The head reaches out over the road's edge.
        var head = foot - inward * 0.8f;
        bool alongX = MathF.Abs(inward.X) > 0.5f;
        Sink.Shape(lamp, "Lamp", MeshShape.Box, Sink.M(SceneryMaterials.Lamp), head with { Y = y + height - 0.1f },
            alongX ? new Vector3(1.8f, 0.22f, 0.4f) : new Vector3(0.4f, 0.22f, 1.8f));
        // Its light on the road below, which shines only after dark.
        var glow = _c.Grid.Engine.CreateObject(LampLightName, lamp);
        glow.Transform.LocalPosition = (head with { Y = y + height - 0.6f }) - foot;
        glow.AddComponent(new Light { kind = LightKind.Point, color = new Color(1f, 0.84f, 0.58f), intensity = 1.3f, range = 17f, onlyAfterDark = true });
    }
}
