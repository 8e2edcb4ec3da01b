using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Scenery;

/// <summary>
/// Paint on every segment: a double yellow centre line and dashed white lane lines along the
/// straight, a stop line across the lanes arriving at each crossing, and zebra crossings just
/// outside every four-way crossing. Paint floats a few millimetres above the asphalt.
/// </summary>
internal sealed class RoadMarkings
{
    private const float PaintHeight = 0.006f;
    private const float LineWidth = 0.15f;
    private const float DashLength = 3f;
    private const float DashPeriod = 12f;

    private readonly CityBuilder _c;

    public RoadMarkings(CityBuilder city) => _c = city;

    private ScenerySink Sink => _c.Sink;
    private CityLayout L => _c.Layout;

    public void Build(SceneObject group)
    {
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        var yellow = Sink.M(SceneryMaterials.MarkingYellow);
        float y = L.RoadHeight + PaintHeight;
        float stop = L.StopLineDistance;
        // Narrow and one-way roads are painted by the district that has them.
        foreach (var s in L.Segments.Where(s => s.LanesEachWay == 2 && !s.OneWay))
        {
            var g = Sink.Group(group, s.Name);
            var u = s.Direction;
            var side = CityLayout.RightOf(u);
            float len = s.Length;

            // Centre: two yellow lines between the stop lines.
            float lineLen = len - 2f * stop;
            foreach (float off in new[] { -0.2f, 0.2f })
                Mark(g, "Centre Line", yellow, s.Start + u * (len / 2f) + side * off, u, lineLen, LineWidth, y);

            // Lane lines: dashes, evenly spread over the straight.
            float from = stop + 2f, to = len - stop - 2f;
            int dashes = Math.Max(1, (int)((to - from + DashPeriod - DashLength) / DashPeriod));
            float used = (dashes - 1) * DashPeriod + DashLength;
            float first = from + (to - from - used) / 2f + DashLength / 2f;
            foreach (float off in new[] { -L.LaneWidth, L.LaneWidth })
                for (int n = 0; n < dashes; n++)
                    Mark(g, "Lane Line", white, s.Start + u * (first + n * DashPeriod) + side * off, u, DashLength, LineWidth, y);

            // Stop lines across the lanes that arrive: at To for traffic heading To (right of u), at From for the other way.
            float across = L.RoadWidth / 2f - 0.6f;
            Mark(g, "Stop Line", white, L.StopLineCentre(s.To, u), u, 0.5f, across, y);
            Mark(g, "Stop Line", white, L.StopLineCentre(s.From, -u), u, 0.5f, across, y);

            if (_c.Grid.zebraCrossings)
            {
                if (s.From.IsFourWay) Zebra(g, white, s.Start, u, y);
                if (s.To.IsFourWay) Zebra(g, white, s.End, -u, y);
            }
        }
    }

    /// <summary>Stripes along the road, side by side across it, from the near to the far zebra distance.</summary>
    private void Zebra(SceneObject g, Material m, Vector3 crossing, Vector3 u, float y)
    {
        var (near, far) = L.ZebraSpan;
        var side = CityLayout.RightOf(u);
        const float stripe = 0.7f, period = 1.6f;
        float half = L.RoadWidth / 2f - 0.6f;
        int count = (int)((2f * half - stripe) / period) + 1;
        float start = -(count - 1) * period / 2f;
        var mid = crossing + u * ((near + far) / 2f);
        for (int n = 0; n < count; n++)
            Mark(g, "Zebra", m, mid + side * (start + n * period), u, far - near, stripe, y);
    }

    /// <summary>A painted rectangle: <paramref name="along"/> metres in the road's direction, <paramref name="across"/> metres across it.</summary>
    private void Mark(SceneObject g, string name, Material m, Vector3 centre, Vector3 u, float along, float across, float y)
    {
        bool alongX = MathF.Abs(u.X) > 0.5f;
        Sink.Paint(g, name, m, centre.X, y, centre.Z, alongX ? along : across, alongX ? across : along);
    }
}
