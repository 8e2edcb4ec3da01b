using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Hazards;

/// <summary>
/// The cracked-glass picture that covers the screen after a few crashes, drawn by code and
/// registered by name: cracks run out from an impact point above and right of the middle, wander
/// and branch, and rings of shorter cracks join them round the impact, as in a struck windscreen.
/// White lines with a faint dark edge, so they show over sky and asphalt alike; clear elsewhere.
/// </summary>
[AssetNames(typeof(Texture))]
public static class CrackArt
{
    public const string Crack = "screen-crack";

    public const int Width = 960, Height = 540;
    /// <summary>The impact point, as a share of the picture's width and height.</summary>
    public static readonly Vector2 Impact = new(0.62f, 0.38f);

    private const int Seed = 20231;
    private const int RadialCracks = 15;

    // The same picture for every engine in the process: it takes a moment to draw and never
    // changes, and it is drawn only when first shown (most runs never crack the screen).
    private static readonly Texture Picture = new(Crack, Width, Height, Draw);

    public static void Register(AssetLibrary assets) => assets.Add(Crack, Picture);

    private static Color[] Draw()
    {
        var canvas = new CrackCanvas(Width, Height);
        var random = new Random(Seed);
        var centre = new Vector2(Impact.X * Width, Impact.Y * Height);

        canvas.Shatter(centre, 16f, random);
        var radials = new List<List<Vector2>>();
        for (int i = 0; i < RadialCracks; i++)
        {
            float angle = (i + 0.3f + 0.4f * (float)random.NextDouble()) * MathF.Tau / RadialCracks;
            float reach = 260f + 520f * (float)random.NextDouble();
            var path = Wander(canvas, random, centre, angle, reach, width: 2.6f, branches: 2);
            radials.Add(path);
        }
        // Rings: short cracks from each radial crack to the next at about the same distance.
        foreach (float ring in (float[])[34f, 78f, 150f, 240f])
        {
            for (int i = 0; i < radials.Count; i++)
            {
                if (random.NextDouble() < 0.1 + ring / 600f) continue;
                var a = PointAt(radials[i], ring * (0.9f + 0.2f * (float)random.NextDouble()));
                var b = PointAt(radials[(i + 1) % radials.Count], ring * (0.9f + 0.2f * (float)random.NextDouble()));
                if (a is null || b is null) continue;
                var mid = (a.Value + b.Value) * 0.5f;
                var bow = mid + Vector2.Normalize(mid - centre) * ring * 0.08f * (float)random.NextDouble();
                canvas.Line(a.Value, bow, 1.4f);
                canvas.Line(bow, b.Value, 1.4f);
            }
        }
        return canvas.ToPixels();
    }

    /// <summary>A crack that wanders out from a point, thinning as it goes, and now and then splits off a branch.</summary>
    private static List<Vector2> Wander(CrackCanvas canvas, Random random, Vector2 from, float angle, float reach, float width, int branches)
    {
        var path = new List<Vector2> { from };
        var at = from;
        float run = 0f;
        while (run < reach && canvas.Contains(at, 40f))
        {
            float step = 14f + 22f * (float)random.NextDouble();
            angle += ((float)random.NextDouble() - 0.5f) * 0.3f;
            var next = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step;
            float w = width * (1f - 0.55f * run / reach);
            canvas.Line(at, next, w);
            run += step;
            at = next;
            path.Add(at);
            if (branches > 0 && run > 40f && random.NextDouble() < 0.12)
            {
                float side = random.NextDouble() < 0.5 ? -1f : 1f;
                Wander(canvas, random, at, angle + side * (0.35f + 0.5f * (float)random.NextDouble()),
                    (reach - run) * (0.25f + 0.35f * (float)random.NextDouble()), w * 0.7f, branches - 1);
            }
        }
        return path;
    }

    /// <summary>The first point of a crack at least <paramref name="distance"/> from where it began, or null when it stops short.</summary>
    private static Vector2? PointAt(List<Vector2> path, float distance)
    {
        foreach (var p in path)
            if (Vector2.Distance(p, path[0]) >= distance) return p;
        return null;
    }
}
