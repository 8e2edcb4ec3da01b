using System.Globalization;
using System.Numerics;

namespace Haulbay.Platform.UI;

/// <summary>A screen rectangle in pixels, origin at the top-left corner, y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Inside, counting the top and left edges but not the bottom and right ones.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>The two share some area (touching edges do not count).</summary>
    public bool Overlaps(UiRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    /// <summary>The other rectangle lies wholly inside this one, edges included, within a tolerance in pixels.</summary>
    public bool Encloses(UiRect o, float tolerance = 0.01f) =>
        o.X >= X - tolerance && o.Y >= Y - tolerance && o.Right <= Right + tolerance && o.Bottom <= Bottom + tolerance;

    public static UiRect FromCorners(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}
