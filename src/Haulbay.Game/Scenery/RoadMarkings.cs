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
        var suburb = L.Suburb?.Segments.ToHashSet() ?? [];
        // Narrow and one-way roads, and the suburb's, are painted by the district that has them.
        foreach (var s in L.Segments.Where(s => s.LanesEachWay == 2 && !s.OneWay && !suburb.Contains(s)))
            Segment(Sink.Group(group, s.Name), s, 0f);
    }

    /// <summary>
    /// The paint of one segment of two lanes each way (or a one-way segment of two lanes) on asphalt
    /// <paramref name="lift"/> above the road height: centre and lane lines between its stop lines, a
    /// stop line where its lanes arrive at the city's stop-line distance (none where they end
    /// elsewhere, as at a roundabout's give-way line), zebras at four-way crossings.
    /// </summary>
    public void Segment(SceneObject g, RoadSegment s, float lift)
    {
        var white = Sink.M(SceneryMaterials.MarkingWhite);
        var yellow = Sink.M(SceneryMaterials.MarkingYellow);
        float y = L.RoadHeight + PaintHeight + lift;
        float stop = L.StopLineDistance;
        float stopFrom = s.StopFrom ?? stop, stopTo = s.StopTo ?? stop;
        var u = s.Direction;
        var side = CityLayout.RightOf(u);
        float len = s.Length;

        // Centre: two yellow lines between the stop lines; none on a one-way road.
        float lineLen = len - stopFrom - stopTo;
        var middle = s.Start + u * (stopFrom + lineLen / 2f);
        if (!s.OneWay)
            foreach (float off in new[] { -0.2f, 0.2f })
                Mark(g, "Centre Line", yellow, middle + side * off, u, lineLen, LineWidth, y);

        // Lane lines: dashes, evenly spread over the straight; on a one-way road one line between its two lanes.
        float from = stopFrom + 2f, to = len - stopTo - 2f;
        int dashes = Math.Max(1, (int)((to - from + DashPeriod - DashLength) / DashPeriod));
        float used = (dashes - 1) * DashPeriod + DashLength;
        float first = from + (to - from - used) / 2f + DashLength / 2f;
        foreach (float off in s.OneWay ? new[] { 0f } : new[] { -L.LaneWidth, L.LaneWidth })
            for (int n = 0; n < dashes; n++)
                Mark(g, "Lane Line", white, s.Start + u * (first + n * DashPeriod) + side * off, u, DashLength, LineWidth, y);

        // Stop lines across the lanes that arrive: at To for traffic heading To (right of u), at From for
        // the other way; a one-way road's lanes arrive at To only, across the whole road.
        float across = L.RoadWidth / 2f - 0.6f;
        if (stopTo == stop)
            Mark(g, "Stop Line", white, s.OneWay ? s.End - u * stop : L.StopLineCentre(s.To, u), u, 0.5f, s.OneWay ? 2f * across : across, y);
        if (stopFrom == stop && !s.OneWay) Mark(g, "Stop Line", white, L.StopLineCentre(s.From, -u), u, 0.5f, across, y);

        if (_c.Grid.zebraCrossings)
        {
            if (s.From.IsFourWay) Zebra(g, white, s.Start, u, y);
            if (s.To.IsFourWay) Zebra(g, white, s.End, -u, y);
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
