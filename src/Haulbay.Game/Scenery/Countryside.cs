/*
 * Scatters groves of trees on the open ground round the city, then rings it with hills, all under
 * the group passed to Build. Both loops step round the layout's origin by angle, with jitter drawn
 * from the CityBuilder, which also supplies the layout, settings and output sink. Tree spots on or
 * near built-up ground are dropped, but hills get no such test.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>Groves of trees on the grass round the city and low hills on the horizon.</summary>
internal sealed class Countryside
{
    private readonly CityBuilder _c;

    public Countryside(CityBuilder city) => _c = city;

    public void Build(SceneObject group)
    {
        var l = _c.Layout;
        var f = l.Footprint;
        var o = l.Origin;
        // Reaches at least 50 m past half the city's longer side, even when groundSize is smaller.
        float groundHalf = MathF.Max(_c.Grid.groundSize / 2f, MathF.Max(f.SizeX, f.SizeZ) / 2f + 50f);

        // Groves: a handful of trees round each of several centres out on the grass.
        int planted = 0, groves = Math.Max(1, _c.Grid.countryTrees / 9);
        // With countryTrees at 90, 10 groves of 12 tries give 120 chances; rejected spots are not
        // retried, so fewer than 90 may be planted.
        for (int n = 0; n < groves && planted < _c.Grid.countryTrees; n++)
        {
            float angle = (n + _c.Range(-0.3f, 0.3f)) / groves * MathF.Tau;
            float reach = MathF.Max(f.SizeX, f.SizeZ) / 2f + _c.Range(30f, 170f);
            var centre = new Vector2(o.X + MathF.Sin(angle) * reach, o.Z + MathF.Cos(angle) * reach);
            for (int t = 0; t < 12 && planted < _c.Grid.countryTrees; t++)
            {
                var p = centre + new Vector2(_c.Range(-22f, 22f), _c.Range(-22f, 22f));
                // The vector's Y holds world Z. Port, estate and suburb are tested only where the
                // layout has them.
                if (f.Inflate(8f).Contains(p.X, p.Y) || (l.Port is { } port && port.Ground.Inflate(8f).Contains(p.X, p.Y)) || (l.Estate is { } estate && estate.Ground.Inflate(8f).Contains(p.X, p.Y)) || (l.Suburb is { } suburb && suburb.Ground.Inflate(8f).Contains(p.X, p.Y)) || MathF.Abs(p.X - o.X) > groundHalf - 5f || MathF.Abs(p.Y - o.Z) > groundHalf - 5f) continue;
                // Far from the roads: no shadow, which saves drawing every crown twice.
                _c.Tree(group, p.X, l.RoadHeight, p.Y, _c.Range(1.0f, 1.8f), castShadow: false);
                planted++;
            }
        }

        var hill = _c.Sink.M(SceneryMaterials.Hill);
        for (int n = 0; n < _c.Grid.hills; n++)
        {
            float angle = (n + _c.Range(-0.35f, 0.35f)) / Math.Max(1, _c.Grid.hills) * MathF.Tau;
            // The cap holds hill centres within 85% of groundHalf from the origin.
            float reach = MathF.Min(groundHalf * 0.85f, MathF.Max(f.SizeX, f.SizeZ) / 2f + _c.Range(300f, 550f));
            var size = new Vector3(_c.Range(220f, 380f), _c.Range(50f, 110f), _c.Range(160f, 300f));
            _c.Sink.Shape(group, "Hill", MeshShape.Sphere, hill, new Vector3(o.X + MathF.Sin(angle) * reach, l.RoadHeight - size.Y * 0.15f, o.Z + MathF.Cos(angle) * reach),
                size, angle * 180f / MathF.PI, castShadow: false);
        }
    }
}
