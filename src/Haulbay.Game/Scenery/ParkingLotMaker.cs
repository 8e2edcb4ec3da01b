using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// A parking lot: the block stays at road level inside a ring of sidewalk with rounded corners and
/// a gap on its entrance side; painted bay lines in two rows, an arrow pointing in at the entrance
/// and a "P" sign beside it.
/// </summary>
internal sealed class ParkingLotMaker
{
    private readonly CityBuilder _c;

    public ParkingLotMaker(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    public void Build(SceneObject group, ParkingLot lot)
    {
        var g = Sink.Group(group, lot.Name);
        var b = lot.Block.Bounds;
        var i = lot.Block.Inner;
        float r = L.CornerRadius, k = L.KerbHeight, y = _c.RoadY + k / 2f;
        var walk = Sink.M(SceneryMaterials.Sidewalk);

        // The ring, each side between the corner roundings; the entrance side in two pieces.
        var sides = new (CompassSide Side, RectXZ Rect)[]
        {
            (CompassSide.South, new RectXZ(b.MinX + r, b.MinZ, b.MaxX - r, i.MinZ)),
            (CompassSide.North, new RectXZ(b.MinX + r, i.MaxZ, b.MaxX - r, b.MaxZ)),
            (CompassSide.West, new RectXZ(b.MinX, b.MinZ + r, i.MinX, b.MaxZ - r)),
            (CompassSide.East, new RectXZ(i.MaxX, b.MinZ + r, b.MaxX, b.MaxZ - r)),
        };
        foreach (var (side, rect) in sides)
        {
            if (side != lot.EntranceSide) { Strip(g, walk, rect, y, k); continue; }
            var e = lot.Entrance;
            if (side is CompassSide.East or CompassSide.West)
            {
                Strip(g, walk, rect with { MaxZ = e.MinZ }, y, k);
                Strip(g, walk, rect with { MinZ = e.MaxZ }, y, k);
            }
            else
            {
                Strip(g, walk, rect with { MaxX = e.MinX }, y, k);
                Strip(g, walk, rect with { MinX = e.MaxX }, y, k);
            }
        }
        foreach (var (cx, cz) in CityBuilder.Corners(b, r))
            Sink.SolidCylinder(g, CityGrid.RoadObjectName, walk, new Vector3(cx, y, cz), 2f * r, k);

        // Surface and paint.
        float paintY = _c.RoadY + 0.004f;
        Sink.Paint(g, "Lot Surface", Sink.M(SceneryMaterials.LotAsphalt), i.CentreX, paintY, i.CentreZ, i.SizeX, i.SizeZ);
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        const float line = 0.15f;
        foreach (var bay in lot.Bays)
        {
            bool lengthAlongZ = bay.NoseInYaw % 180f == 0f;
            var bb = bay.Bounds;
            // The line on the bay's lower side along the row; the last bay of a row also gets its upper one.
            if (lengthAlongZ)
            {
                Sink.Paint(g, "Bay Line", white, bb.MinX, paintY + 0.004f, bb.CentreZ, line, bay.Length);
                if (!lot.Bays.Any(o => o != bay && MathF.Abs(o.Bounds.MinX - bb.MaxX) < 0.01f && MathF.Abs(o.Centre.Z - bay.Centre.Z) < 0.01f))
                    Sink.Paint(g, "Bay Line", white, bb.MaxX, paintY + 0.004f, bb.CentreZ, line, bay.Length);
            }
            else
            {
                Sink.Paint(g, "Bay Line", white, bb.CentreX, paintY + 0.004f, bb.MinZ, bay.Length, line);
                if (!lot.Bays.Any(o => o != bay && MathF.Abs(o.Bounds.MinZ - bb.MaxZ) < 0.01f && MathF.Abs(o.Centre.X - bay.Centre.X) < 0.01f))
                    Sink.Paint(g, "Bay Line", white, bb.CentreX, paintY + 0.004f, bb.MaxZ, bay.Length, line);
            }
        }
        // Arrow on the ground just inside the entrance, pointing in.
        var inward = -CityLayout.DirectionOf(lot.EntranceSide);
        var arrowAt = lot.EntrancePoint + inward * (L.SidewalkWidth + 6f);
        Sink.Shape(g, "Entrance Arrow", MeshShape.Arrow, white, arrowAt with { Y = paintY + 0.01f }, new Vector3(3f, 0.02f, 5f), lot.EntryYaw, castShadow: false);
        Sign(g, lot, inward);
    }

    private void Strip(SceneObject g, Material m, RectXZ rect, float y, float k)
    {
        if (rect.SizeX <= 0.01f || rect.SizeZ <= 0.01f) return;
        Sink.SolidBox(g, CityGrid.RoadObjectName, m, new Vector3(rect.CentreX, y, rect.CentreZ), new Vector3(rect.SizeX, k, rect.SizeZ));
    }

    /// <summary>Mass in kg of the parking sign: a thin post with its board, knocked over by a truck that hits it.</summary>
    public const float SignMass = 40f;

    /// <summary>A blue "P" sign on a post, on the sidewalk beside the entrance.</summary>
    private void Sign(SceneObject g, ParkingLot lot, Vector3 inward)
    {
        var across = new Vector3(inward.Z, 0f, -inward.X);
        float y = _c.WalkY;
        var foot = (lot.EntrancePoint + inward * (L.SidewalkWidth / 2f) + across * (L.EntranceWidth / 2f + 1.5f)) with { Y = y };
        g = Sink.Loose(g, "Parking Sign", foot, SignMass);
        var post = Sink.Shape(g, "Post", MeshShape.Cylinder, Sink.M(SceneryMaterials.LampPost), foot with { Y = y + 1.6f }, new Vector3(0.12f, 3.2f, 0.12f));
        post.AddComponent(new BoxCollider());
        float yaw = CityLayout.YawOf(-inward); // the face looks out to the road
        var face = foot - inward * 0.08f;
        Sink.Shape(g, "Sign Board", MeshShape.Box, Sink.M(SceneryMaterials.AwningBlue), face with { Y = y + 3.6f }, new Vector3(1.4f, 1.4f, 0.08f), yaw);
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        var front = face - inward * 0.05f;
        // The letter: a stem, a bowl of three bars.
        Sink.Shape(g, "Sign Letter", MeshShape.Box, white, (front + across * -0.25f) with { Y = y + 3.6f }, new Vector3(0.16f, 1.0f, 0.04f), yaw);
        Sink.Shape(g, "Sign Letter", MeshShape.Box, white, (front + across * 0.0f) with { Y = y + 4.02f }, new Vector3(0.55f, 0.16f, 0.04f), yaw);
        Sink.Shape(g, "Sign Letter", MeshShape.Box, white, (front + across * 0.0f) with { Y = y + 3.62f }, new Vector3(0.55f, 0.16f, 0.04f), yaw);
        Sink.Shape(g, "Sign Letter", MeshShape.Box, white, (front + across * 0.22f) with { Y = y + 3.82f }, new Vector3(0.16f, 0.5f, 0.04f), yaw);
    }
}
