using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.MiniMap;

/// <summary>The screen corner the mini-map sits in.</summary>
public enum MiniMapCorner { TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>The outline of the mini-map.</summary>
public enum MiniMapShape { Round, Square }

/// <summary>How a marker is drawn: a dot, a square, a diamond, or an arrow pointing along its object's heading.</summary>
public enum MarkerShape { Dot, Square, Diamond, Arrow }

/// <summary>The mini-map's rectangle on the screen, in pixels from the top-left corner.</summary>
public readonly record struct MiniMapRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public float Radius => MathF.Min(Width, Height) / 2f;
}

/// <summary>
/// One marker as the mini-map shows it this frame: where on the screen, how big, in what colour,
/// and turned by how many degrees clockwise from straight up (arrows only).
/// </summary>
public readonly record struct MiniMapMarkerView(Vector2 Position, float Size, Color Color, MarkerShape Shape, float AngleDegrees, bool AtEdge);

/// <summary>
/// The mini-map's view for one frame: the world point at its middle, the heading's cosine and sine
/// and the world radius at its edge. <see cref="ToMap"/> puts a world point on the map (x right, y
/// up, 1 at the edge) with the heading pointing up.
/// </summary>
public readonly record struct MiniMapView(Vector3 Centre, float Cos, float Sin, float Radius)
{
    public Vector2 ToMap(Vector3 world)
    {
        var d = world - Centre;
        float right = d.X * Cos - d.Z * Sin;
        float ahead = d.X * Sin + d.Z * Cos;
        return new Vector2(right, ahead) / Radius;
    }
}
