/*
 * Turns a city block into scenery by choosing a style from the block's place in the grid, then
 * laying building footprints inside its inner rectangle. The style methods work out rectangles,
 * the building methods pick heights, materials and extras, and small shared helpers send the
 * shapes to the city's sink. Sizes and choices come from the random source of the shared city
 * builder, so the order and number of draws matter: one draw added, dropped or moved changes what
 * is built after it. Walls stand on road level, while lawns, plazas and trees are placed from the
 * sidewalk level.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Fills a block with buildings inside its sidewalk. Three styles: a ring of attached city
/// buildings round a courtyard, downtown towers on a plaza, and houses with pitched roofs in
/// gardens. Blocks near the centre grow taller. Each building is one solid box with a box
/// collider; windows are dark bands round it, one per floor, and roofs a parapet cap.
/// </summary>
internal sealed class BuildingMaker
{
    /// <summary>
    /// Height rounds to whole multiples of this and the window and slab loops step by it, so bands
    /// stay in line with the storeys when it changes.
    /// </summary>
    private const float FloorHeight = 3.3f;
    private readonly CityBuilder _c;
    /// <summary>
    /// Chooses by position and takes nothing from the random source, so calls to it can be added or
    /// removed without altering the rest of the city.
    /// </summary>
    private readonly BuildingDecor _decor;

    public BuildingMaker(CityBuilder city)
    {
        _c = city;
        _decor = new BuildingDecor(city);
    }

    private ScenerySink Sink => _c.Sink;

    /// <summary>
    /// Adds one group named after the block and fills it in a single style. The caller's order of
    /// blocks matters, because they share one random source.
    /// </summary>
    public void Build(SceneObject group, CityBlock block)
    {
        var g = Sink.Group(group, block.Name);
        float centreness = Centreness(block);
        // Blocks in the outermost row or column count as edge. They never get towers, and inner
        // blocks never get houses.
        bool edge = block.Across == 0 || block.Along == 0 || block.Across == _c.Layout.BlocksAcross - 1 || block.Along == _c.Layout.BlocksAlong - 1;
        // Drawn once, whatever the style, and compared with both limits: an edge block has houses
        // below 0.55, a central inner block towers below 0.5, and the rest fall through to the
        // ring.
        double roll = _c.Random.NextDouble();
        if (!edge && centreness > 0.6f && roll < 0.5) Towers(g, block, centreness);
        else if (edge && roll < 0.55) Houses(g, block);
        else Ring(g, block, centreness);
    }

    /// <summary>1 at the middle of the city, 0 at its corners.</summary>
    private float Centreness(CityBlock b)
    {
        var l = _c.Layout;
        // The distance is a share of the city's half size; the lower limit of 1 keeps a city of no
        // extent from dividing by zero.
        float dx = MathF.Abs(b.Bounds.CentreX - l.Origin.X) / MathF.Max(l.HalfSizeX, 1f);
        float dz = MathF.Abs(b.Bounds.CentreZ - l.Origin.Z) / MathF.Max(l.HalfSizeZ, 1f);
        // The larger of the two distances decides, so the value falls in square rings: 0.2 out one
        // way and 0.5 the other gives 0.5. It nears 0 along the whole outline, not just at the
        // corners.
        return Math.Clamp(1f - MathF.Max(dx, dz), 0f, 1f);
    }

    /// <summary>
    /// Gives a height in metres that is a whole number of floors plus 0.6, and at least two floors
    /// (7.2). The boost multiplies before rounding, so boosted heights are whole floors too.
    /// </summary>
    private float Height(float centreness, float boost = 1f)
    {
        float lo = _c.Grid.minBuildingHeight, hi = _c.Grid.maxBuildingHeight;
        // The power favours low buildings: a draw of 0.5 becomes about 0.38. The second factor
        // limits how much of the height range is in reach, from 45% at centreness 0 to all of it
        // at 1.
        float t = MathF.Pow((float)_c.Random.NextDouble(), 1.4f) * (0.45f + 0.55f * centreness);
        float h = (lo + (hi - lo) * t) * boost;
        // Whole floors plus a little for the parapet.
        return MathF.Max(2f, MathF.Round(h / FloorHeight)) * FloorHeight + 0.6f;
    }

    // ---- Attached buildings round a courtyard ----

    private void Ring(SceneObject g, CityBlock block, float centreness)
    {
        var i = block.Inner;
        const float maxRowDepth = 22f;
        // Raised 4 mm so that it does not lie in the same plane as the sidewalk surface and
        // flicker.
        Sink.Paint(g, "Courtyard", Sink.M(SceneryMaterials.Lawn), i.CentreX, _c.WalkY + 0.004f, i.CentreZ, i.SizeX - 1f, i.SizeZ - 1f);

        // South and north rows run the full width; west and east columns fill between them.
        foreach (var (a, b) in Split(i.MinX, i.MaxX))
        {
            // Each building draws its own depth, measured inwards from the street, so fronts stay
            // in line while the backs vary.
            float d = _c.Range(14f, maxRowDepth);
            CityBuilding(g, new RectXZ(a, i.MinZ, b, i.MinZ + d), CompassSide.South, centreness);
        }
        foreach (var (a, b) in Split(i.MinX, i.MaxX))
        {
            float d = _c.Range(14f, maxRowDepth);
            CityBuilding(g, new RectXZ(a, i.MaxZ - d, b, i.MaxZ), CompassSide.North, centreness);
        }
        // Measured from the deepest possible row, not the depths drawn above, so the side columns
        // clear the rows by at least 1 m whatever was drawn.
        float z0 = i.MinZ + maxRowDepth + 1f, z1 = i.MaxZ - maxRowDepth - 1f;
        // A shallow block keeps only its two rows. The room left is the inner depth less 46 m, so
        // a block 50 m deep stops here with 4 m.
        if (z1 - z0 < 10f) return;
        foreach (var (a, b) in Split(z0, z1, 12f, 24f))
        {
            float d = _c.Range(12f, 20f);
            CityBuilding(g, new RectXZ(i.MinX, a, i.MinX + d, b), CompassSide.West, centreness);
        }
        foreach (var (a, b) in Split(z0, z1, 12f, 24f))
        {
            float d = _c.Range(12f, 20f);
            CityBuilding(g, new RectXZ(i.MaxX - d, a, i.MaxX, b), CompassSide.East, centreness);
        }
    }

    /// <summary>Cuts a frontage into building widths, now and then leaving an alley.</summary>
    private List<(float, float)> Split(float from, float to, float minW = 14f, float maxW = 28f)
    {
        // Stays empty when the frontage is shorter than the minimum width.
        var parts = new List<(float, float)>();
        float x = from;
        while (to - x >= minW)
        {
            float w = _c.Range(minW, maxW);
            // A remainder too narrow for another building joins this one, so the last one ends
            // exactly at the far end. With 20 m left and a draw of 18, the 2 m over make it 20
            // wide. This also trims a draw wider than the room left, and lets a last building
            // exceed the maximum width.
            if (to - x - w < minW) w = to - x;
            parts.Add((x, x + w));
            x += w;
            // The alley is at most 4 m, so this test guarantees that a full minimum width still
            // follows it and the frontage never ends in a gap.
            if (to - x > minW + 4f && _c.Chance(0.15f)) x += _c.Range(2.5f, 4f);
        }
        return parts;
    }

    private void CityBuilding(SceneObject g, RectXZ r, CompassSide street, float centreness)
    {
        float h = Height(centreness);
        var wall = _c.Pick(_c.Walls);
        Body(g, "Building", r, h, wall);

        // Shop fronts on the ground floor, then a band of windows on each floor above.
        float y0 = _c.RoadY;
        Band(g, r, y0 + 0.7f, y0 + 2.9f, Sink.M(SceneryMaterials.ShopWindow), 0.05f);
        // A band is added only if its top stays 1 m below the roof line. At the lowest height,
        // 7.2, the band from 4.3 to 5.6 fits and the next, from 7.6, does not.
        for (float y = y0 + FloorHeight + 1.0f; y + 1.3f < y0 + h - 1.0f; y += FloorHeight)
            Band(g, r, y, y + 1.3f, Sink.M(SceneryMaterials.Window), 0.04f);
        // The strips start above the shop windows, which end at 2.9, and stop at the underside of
        // the roof cap.
        Piers(g, r, street, y0 + 3.1f, y0 + h - 0.5f, wall, 7f, 0.7f);
        Cap(g, r, y0 + h, Sink.M(SceneryMaterials.Roof));
        if (_c.Chance(0.4f)) Awning(g, r, street, y0 + 3.3f);
        _decor.OnShopFront(g, r, street);
        RooftopExtras(g, r, y0 + h);
    }

    // ---- Downtown towers ----

    private void Towers(SceneObject g, CityBlock block, float centreness)
    {
        var i = block.Inner;
        Sink.Paint(g, "Plaza", Sink.M(SceneryMaterials.Plaza), i.CentreX, _c.WalkY + 0.004f, i.CentreZ, i.SizeX, i.SizeZ);
        float cell = i.SizeX / 2f, cellZ = i.SizeZ / 2f;
        // One of the four cells, numbered cx * 2 + cz, is meant for trees instead of a tower.
        int empty = _c.Random.Next(4), towers = 0;
        for (int cx = 0; cx < 2; cx++)
            for (int cz = 0; cz < 2; cz++)
            {
                float x0 = i.MinX + cx * cell, z0 = i.MinZ + cz * cellZ;
                // The chosen cell is skipped only once a tower stands, so a choice of 0 has no
                // effect. Random skips start after two towers, so a block gets at least two: with
                // 1 chosen, cells 0 and 2 are built and only cell 3 is left to chance. The chance
                // is drawn only when the tests before it leave the matter open.
                if (cx * 2 + cz == empty && towers > 0 || (towers >= 2 && _c.Chance(0.2f)))
                {
                    PlazaTrees(g, new RectXZ(x0, z0, x0 + cell, z0 + cellZ));
                    continue;
                }
                towers++;
                // The range needs cells of at least 22 m to run upwards. Its upper end, with the 1
                // m margin at the street, leaves at least 3 m to the cell's inner edge, so
                // neighbouring towers stand 6 m or more apart.
                float sx = _c.Range(18f, cell - 4f), sz = _c.Range(18f, cellZ - 4f);
                // Towers stand towards the streets, leaving the middle of the block open.
                float px = cx == 0 ? x0 + 1f : x0 + cell - 1f - sx;
                float pz = cz == 0 ? z0 + 1f : z0 + cellZ - 1f - sz;
                Tower(g, new RectXZ(px, pz, px + sx, pz + sz), centreness);
            }
    }

    private void Tower(SceneObject g, RectXZ r, float centreness)
    {
        // Even a tower in a less central block draws from the height range as if centreness were
        // 0.7.
        float h = Height(MathF.Max(centreness, 0.7f), 1.3f);
        var frame = _c.Pick(_c.Walls);
        float y0 = _c.RoadY;
        // Tall towers often step back for their top floors.
        float stepAt = h > 30f && _c.Chance(0.5f) ? MathF.Round(h * _c.Range(0.55f, 0.75f) / FloorHeight) * FloorHeight : h;
        // Without a step, stepAt equals h and this stage is the whole tower. With one it is a
        // whole number of floors: 33.6 m at a share of 0.65 gives 7 floors, 23.1 m.
        TowerStage(g, r, y0, y0 + stepAt, frame, lobby: true);
        var top = r;
        if (stepAt < h)
        {
            // Limited to a quarter of the shorter side, so the upper stage keeps at least half of
            // each dimension.
            float inset = MathF.Min(_c.Range(2.5f, 4f), MathF.Min(r.SizeX, r.SizeZ) / 4f);
            top = r.Inflate(-inset);
            TowerStage(g, top, y0 + stepAt, y0 + h, frame, lobby: false);
        }
        if (_c.Chance(0.6f))
        {
            // Sized from the topmost stage, so that it fits on the roof of a tower that steps
            // back.
            float w = top.SizeX * _c.Range(0.35f, 0.55f), d = top.SizeZ * _c.Range(0.35f, 0.55f), ph = _c.Range(3f, 6f);
            Sink.Shape(g, "Roof Plant", MeshShape.Box, Sink.M(SceneryMaterials.RooftopUnit), new Vector3(top.CentreX, y0 + h + ph / 2f, top.CentreZ), new Vector3(w, ph, d));
        }
    }

    /// <summary>One stage of a tower: glass with light floor slabs every second floor and mullions, capped by a parapet.</summary>
    private void TowerStage(SceneObject g, RectXZ r, float yFrom, float yTo, Material frame, bool lobby)
    {
        Sink.SolidBox(g, "Tower", Sink.M(SceneryMaterials.Glass), new Vector3(r.CentreX, (yFrom + yTo) / 2f, r.CentreZ), new Vector3(r.SizeX, yTo - yFrom, r.SizeZ));
        float first = yFrom;
        if (lobby)
        {
            Band(g, r, yFrom, yFrom + 4.2f, frame, 0.05f);
            first = yFrom + 4.2f;
        }
        // Counted from the top of the lobby if there is one, and stopped 2 m short of the cap. A
        // 23.1 m lobby stage gets slabs at 10.8 and 17.4.
        for (float y = first + 2f * FloorHeight; y < yTo - 2f; y += 2f * FloorHeight)
            Band(g, r, y, y + 0.7f, frame, 0.04f);
        // Strips run through the building, so these two calls cover all four faces.
        Piers(g, r, CompassSide.South, first, yTo - 0.4f, frame, 6f, 0.35f);
        Piers(g, r, CompassSide.East, first, yTo - 0.4f, frame, 6f, 0.35f);
        Cap(g, r, yTo, frame);
    }

    private void PlazaTrees(SceneObject g, RectXZ cell)
    {
        float cx = cell.CentreX, cz = cell.CentreZ;
        Sink.Shape(g, "Planter", MeshShape.Cylinder, Sink.M(SceneryMaterials.Stone), new Vector3(cx, _c.WalkY + 0.3f, cz), new Vector3(6f, 0.6f, 6f))
            .AddComponent(new Haulbay.Platform.Physics.CylinderCollider());
        // Stands on the planter, whose top is 0.6 above the sidewalk.
        _c.Tree(g, cx, _c.WalkY + 0.6f, cz, _c.Range(1.2f, 1.5f));
        foreach (var (dx, dz) in new[] { (-9f, -9f), (9f, -9f), (-9f, 9f), (9f, 9f) })
            if (_c.Chance(0.7f)) _c.Tree(g, cx + dx, _c.WalkY, cz + dz, _c.Range(0.9f, 1.2f));
    }

    // ---- Houses with gardens ----

    private void Houses(SceneObject g, CityBlock block)
    {
        var i = block.Inner;
        Sink.Paint(g, "Gardens", Sink.M(SceneryMaterials.Lawn), i.CentreX, _c.WalkY + 0.004f, i.CentreZ, i.SizeX, i.SizeZ);
        const float setback = 3f, depth = 10f;
        foreach (var (a, b) in HouseLots(i.MinX, i.MaxX))
            House(g, new RectXZ(a, i.MinZ + setback, b, i.MinZ + setback + depth), ridgeAlongX: true);
        foreach (var (a, b) in HouseLots(i.MinX, i.MaxX))
            House(g, new RectXZ(a, i.MaxZ - setback - depth, b, i.MaxZ - setback), ridgeAlongX: true);
        // Leaves 4 m behind the gardens of the two rows. If the block is too shallow, the start
        // passes the end and HouseLots returns nothing.
        float z0 = i.MinZ + setback + depth + 4f, z1 = i.MaxZ - setback - depth - 4f;
        foreach (var (a, b) in HouseLots(z0, z1))
        {
            // Both sides use the same lots, so the west and east houses face each other in pairs.
            House(g, new RectXZ(i.MinX + setback, a, i.MinX + setback + depth, b), ridgeAlongX: false);
            House(g, new RectXZ(i.MaxX - setback - depth, a, i.MaxX - setback, b), ridgeAlongX: false);
        }
        // Garden trees in the middle.
        for (int n = 0; n < 3; n++)
            _c.Tree(g, _c.Range(i.MinX + 20f, i.MaxX - 20f), _c.WalkY, _c.Range(i.MinZ + 20f, i.MaxZ - 20f), _c.Range(0.9f, 1.4f));
    }

    /// <summary>
    /// Unlike Split, this drops a house that does not fit instead of stretching the last one, so
    /// the end of the row stays open by at least 1 m. The width drawn for the dropped house is
    /// still used up.
    /// </summary>
    private List<(float, float)> HouseLots(float from, float to)
    {
        var lots = new List<(float, float)>();
        float x = from + _c.Range(1f, 3f);
        while (true)
        {
            float w = _c.Range(9f, 13f);
            if (x + w > to - 1f) break;
            lots.Add((x, x + w));
            x += w + _c.Range(3f, 6f);
        }
        return lots;
    }

    private void House(SceneObject g, RectXZ r, bool ridgeAlongX)
    {
        float y0 = _c.RoadY;
        // Two storeys or one; the test against 5 below adds the upper windows only to the taller
        // kind.
        float h = _c.Chance(0.5f) ? 6.2f : 3.4f;
        var wall = _c.Pick(_c.Walls);
        Body(g, "House", r, h, wall);
        Band(g, r, y0 + 1.4f, y0 + 2.6f, Sink.M(SceneryMaterials.Window), 0.04f);
        if (h > 5f) Band(g, r, y0 + 4.3f, y0 + 5.4f, Sink.M(SceneryMaterials.Window), 0.04f);
        var roof = Sink.M(_c.Chance(0.7f) ? SceneryMaterials.RoofTiles : SceneryMaterials.RoofTilesDark);
        float roofH = _c.Range(2.2f, 3.2f), over = 0.35f;
        // The middle height of the roof wedges, which are placed by their centres; the ridge is
        // half a roof height above it.
        float top = y0 + h + roofH / 2f;
        if (ridgeAlongX)
        {
            // Each wedge covers one slope, from the ridge to 0.35 beyond the wall, and the second
            // is turned by 180 degrees so that the two meet at the ridge.
            float half = r.SizeZ / 2f + over, len = r.SizeX + 2f * over, ridge = r.CentreZ;
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX, top, ridge - half / 2f), new Vector3(len, roofH, half));
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(r.CentreX, top, ridge + half / 2f), new Vector3(len, roofH, half), 180f);
        }
        else
        {
            float half = r.SizeX / 2f + over, len = r.SizeZ + 2f * over, ridge = r.CentreX;
            // The size is given in the wedge's own axes before the turn, so the length along the
            // ridge stays first although the ridge now runs along z.
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(ridge - half / 2f, top, r.CentreZ), new Vector3(len, roofH, half), 90f);
            Sink.Shape(g, "Roof", MeshShape.Wedge, roof, new Vector3(ridge + half / 2f, top, r.CentreZ), new Vector3(len, roofH, half), 270f);
        }
        if (_c.Chance(0.4f))
            Sink.Shape(g, "Chimney", MeshShape.Box, Sink.M(SceneryMaterials.Stone),
                new Vector3(r.MinX + r.SizeX * 0.3f, y0 + h + roofH * 0.7f, r.MinZ + r.SizeZ * 0.3f), new Vector3(0.8f, roofH * 1.2f, 0.8f));
    }

    // ---- Parts ----

    /// <summary>The solid body of a building, standing on the road level (its foot hides in the sidewalk).</summary>
    private SceneObject Body(SceneObject g, string name, RectXZ r, float h, Material wall) =>
        Sink.SolidBox(g, name, wall, new Vector3(r.CentreX, _c.RoadY + h / 2f, r.CentreZ), new Vector3(r.SizeX, h, r.SizeZ));

    /// <summary>A horizontal band round all four walls, standing out by <paramref name="proud"/> so it never flickers with the wall.</summary>
    private void Band(SceneObject g, RectXZ r, float yBottom, float yTop, Material m, float proud) =>
        Sink.Shape(g, "Windows", MeshShape.Box, m, new Vector3(r.CentreX, (yBottom + yTop) / 2f, r.CentreZ),
            new Vector3(r.SizeX + 2f * proud, yTop - yBottom, r.SizeZ + 2f * proud), castShadow: false);

    /// <summary>
    /// Upright strips that split the window bands into windows. Each runs right through the
    /// building, so one strip shows on the street face and on the face opposite it.
    /// </summary>
    private void Piers(SceneObject g, RectXZ r, CompassSide street, float yBottom, float yTop, Material m, float spacing, float width)
    {
        // Skips faces too low for strips to show.
        if (yTop - yBottom < 1f) return;
        bool acrossX = street is CompassSide.North or CompassSide.South; // strips stand along the X faces
        float length = acrossX ? r.SizeX : r.SizeZ;
        int n = (int)(length / spacing);
        if (n < 1) return;
        // Dividing by n + 1 spaces the strips evenly and keeps them off the corners: a 20 m face
        // at spacing 7 gets 2 strips, 6.67 m apart.
        float gap = length / (n + 1);
        for (int k = 1; k <= n; k++)
        {
            var centre = acrossX
                ? new Vector3(r.MinX + k * gap, (yBottom + yTop) / 2f, r.CentreZ)
                : new Vector3(r.CentreX, (yBottom + yTop) / 2f, r.MinZ + k * gap);
            // The extra 0.16 makes a strip stand out 0.08 on both faces, further than the bands,
            // so it visibly cuts them.
            var size = acrossX
                ? new Vector3(width, yTop - yBottom, r.SizeZ + 0.16f)
                : new Vector3(r.SizeX + 0.16f, yTop - yBottom, width);
            Sink.Shape(g, "Piers", MeshShape.Box, m, centre, size, castShadow: false);
        }
    }

    /// <summary>
    /// Reaches from 0.5 below the given height to 0.2 above it and overhangs the walls by 0.25.
    /// Rooftop units rest on that upper face, hence the 0.2 in their height.
    /// </summary>
    private void Cap(SceneObject g, RectXZ r, float top, Material m) =>
        Sink.Shape(g, "Roof", MeshShape.Box, m, new Vector3(r.CentreX, top - 0.15f, r.CentreZ), new Vector3(r.SizeX + 0.5f, 0.7f, r.SizeZ + 0.5f));

    private void Awning(SceneObject g, RectXZ r, CompassSide street, float y)
    {
        var m = Sink.M(_c.Pick(SceneryMaterials.Awnings));
        const float reach = 1.6f, thick = 0.14f;
        // Centred half its reach out from the wall, so that its inner edge touches the street
        // face.
        var (centre, size) = street switch
        {
            CompassSide.South => (new Vector3(r.CentreX, y, r.MinZ - reach / 2f), new Vector3(r.SizeX * 0.8f, thick, reach)),
            CompassSide.North => (new Vector3(r.CentreX, y, r.MaxZ + reach / 2f), new Vector3(r.SizeX * 0.8f, thick, reach)),
            CompassSide.West => (new Vector3(r.MinX - reach / 2f, y, r.CentreZ), new Vector3(reach, thick, r.SizeZ * 0.8f)),
            _ => (new Vector3(r.MaxX + reach / 2f, y, r.CentreZ), new Vector3(reach, thick, r.SizeZ * 0.8f)),
        };
        Sink.Shape(g, "Awning", MeshShape.Box, m, centre, size);
    }

    private void RooftopExtras(SceneObject g, RectXZ r, float top)
    {
        if (_c.Chance(0.35f))
        {
            float w = _c.Range(2f, 5f), d = _c.Range(2f, 5f), h = _c.Range(1.2f, 2.5f);
            // Keeps the unit 1 m inside the roof edges. On a roof too small for that, the upper
            // bound is raised to the lower one, so the range never runs backwards.
            float x = _c.Range(r.MinX + w / 2f + 1f, MathF.Max(r.MinX + w / 2f + 1f, r.MaxX - w / 2f - 1f));
            float z = _c.Range(r.MinZ + d / 2f + 1f, MathF.Max(r.MinZ + d / 2f + 1f, r.MaxZ - d / 2f - 1f));
            Sink.Shape(g, "Rooftop Unit", MeshShape.Box, Sink.M(SceneryMaterials.RooftopUnit), new Vector3(x, top + 0.2f + h / 2f, z), new Vector3(w, h, d));
            // Passes the unit's top face, where a fan would stand.
            _decor.OnRooftopUnit(g, new Vector3(x, top + 0.2f + h, z));
        }
        else if (_c.Chance(0.15f))
        {
            float x = r.CentreX + _c.Range(-2f, 2f), z = r.CentreZ + _c.Range(-2f, 2f);
            Sink.Shape(g, "Water Tank", MeshShape.Cylinder, Sink.M(SceneryMaterials.Trunk), new Vector3(x, top + 2.2f, z), new Vector3(3f, 3f, 3f));
        }
    }
}
