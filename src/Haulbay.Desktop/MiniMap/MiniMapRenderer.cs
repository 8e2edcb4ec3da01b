using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.MiniMap;
using Haulbay.Desktop.UI;
using Raylib_cs;
using GameColor = Haulbay.Platform.Rendering.Color;
using Map = Haulbay.Platform.MiniMap.MiniMap;

namespace Haulbay.Desktop.MiniMap;

/// <summary>
/// Draws the level's mini-map: the shapes around the target seen from above into a render texture,
/// copied into a plain texture, composited round or square in its screen corner, then the markers
/// on top in screen pixels. The software rasteriser finishes the whole frame drawn so far before
/// a draw may sample a render texture, so the screen samples only the copy; the copy is made
/// before the 3D scene, when it waits for nothing but the map. Call <see cref="Render"/> before the
/// 3D scene and <see cref="Composite"/> after it, outside any texture or 3D mode.
/// </summary>
public sealed class MiniMapRenderer : IDisposable
{
    private const int RoundSegments = 72;
    private RenderTexture2D _texture;
    private Texture2D _copy;
    private int _textureSize;
    private Vector3 _drawnCentre = new(float.NaN);
    private float _drawnHeading;
    private int _drawnFrames;
    private readonly List<MiniMapMarkerView> _views = new();
    private readonly MiniMapGround _ground = new();

    /// <summary>Draws the ground around the map's target into the map's own render texture; false when there is no map to show.</summary>
    public bool Render(Engine engine, int screenWidth, int screenHeight)
    {
        var map = Map.FirstLive(engine);
        if (map is null || !map.visible) return false;
        int size = Math.Max(16, (int)MathF.Round(map.ScreenRect(screenWidth, screenHeight).Width));
        bool resized = size != _textureSize;
        EnsureTexture(size);
        // The ground only changes as the view moves: redraw it when it has moved or turned a little.
        var centre = map.Centre;
        float heading = map.HeadingDegrees;
        float pixel = 2f * map.VisibleRadius / size;
        if (!resized && Vector3.DistanceSquared(centre, _drawnCentre) < pixel * pixel * 0.25f
            && MathF.Abs(heading - _drawnHeading) < 0.25f && _drawnFrames++ < 30) return true;
        _drawnCentre = centre;
        _drawnHeading = heading;
        _drawnFrames = 0;
        // Footprints are drawn as fans in whatever winding their transform gives them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawGround(map, size);
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    /// <summary>Puts the rendered map in its corner, round or square, with the north mark and the markers on top.</summary>
    public void Composite(Engine engine, int screenWidth, int screenHeight)
    {
        var map = Map.FirstLive(engine);
        if (map is null || !map.visible || _textureSize == 0) return;
        var rect = map.ScreenRect(screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (map.shape == MiniMapShape.Round) CompositeRound(rect, map.border);
        else CompositeSquare(rect, map.border);
        DrawNorth(map, rect);
        map.MarkerViews(rect, _views);
        foreach (var view in _views) DrawMarker(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void EnsureTexture(int size)
    {
        if (_textureSize == size) return;
        Unload();
        _texture = Raylib.LoadRenderTexture(size, size);
        var blank = Raylib.GenImageColor(size, size, Color.Blank);
        _copy = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_copy, TextureFilter.Bilinear);
        _textureSize = size;
    }

    private void Unload()
    {
        if (_textureSize == 0) return;
        Raylib.UnloadRenderTexture(_texture);
        Raylib.UnloadTexture(_copy);
        _textureSize = 0;
    }

    private void DrawGround(Map map, int size)
    {
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(RaylibColors.ToRaylib(map.background));
        var local = new MiniMapRect(0, 0, size, size);
        foreach (var print in _ground.Collect(map, local))
            Raylib.DrawTriangleFan(print.Outline, print.Outline.Length, RaylibColors.ToRaylib(Shade(print.Color, print.Top)));
        Raylib.EndTextureMode();
        // Read back as drawn (upside down, like every render texture) into the copy the screen samples.
        var image = Raylib.LoadImageFromTexture(_texture.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        unsafe { Raylib.UpdateTexture(_copy, image.Data); }
        Raylib.UnloadImage(image);
    }

    // Taller shapes are drawn a little lighter, so buildings stand out from the roads between them.
    private static GameColor Shade(GameColor c, float top)
    {
        float lift = Math.Clamp(top / 40f, 0f, 0.25f);
        return new GameColor(c.R + (1 - c.R) * lift, c.G + (1 - c.G) * lift, c.B + (1 - c.B) * lift, 1f);
    }

    private void CompositeSquare(MiniMapRect rect, GameColor border)
    {
        // Render textures are stored upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(_copy, new Rectangle(0, 0, _textureSize, -_textureSize),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, Color.White);
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), MathF.Max(2f, rect.Width / 80f), RaylibColors.ToRaylib(border));
    }

    private void CompositeRound(MiniMapRect rect, GameColor border)
    {
        var c = rect.Centre;
        float r = rect.Radius;
        // Begin first: switching the draw mode resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(_copy.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < RoundSegments; i++)
        {
            float a0 = i * MathF.Tau / RoundSegments, a1 = (i + 1) * MathF.Tau / RoundSegments;
            RimVertex(c, r, 0f, 0f, centre: true);
            RimVertex(c, r, MathF.Cos(a1), MathF.Sin(a1), centre: false);
            RimVertex(c, r, MathF.Cos(a0), MathF.Sin(a0), centre: false);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        float w = MathF.Max(2f, r / 40f);
        Raylib.DrawRing(c, r - w, r, 0f, 360f, RoundSegments, RaylibColors.ToRaylib(border));
    }

    // One vertex of the round composite: screen y grows downwards, the texture's v upwards.
    private static void RimVertex(Vector2 c, float r, float cos, float sin, bool centre)
    {
        if (centre) { Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(c.X, c.Y); return; }
        Rlgl.TexCoord2f(0.5f + 0.5f * cos, 0.5f - 0.5f * sin);
        Rlgl.Vertex2f(c.X + r * cos, c.Y + r * sin);
    }

    private static void DrawNorth(Map map, MiniMapRect rect)
    {
        if (!map.rotateWithTarget) return;
        var h = map.HeadingDegrees * MathF.PI / 180f;
        // North (+Z) as the map shows it, just inside the edge.
        var dir = new Vector2(-MathF.Sin(h), MathF.Cos(h));
        var at = Map.ToScreen(dir * 0.86f, rect);
        int font = Math.Max(10, (int)(rect.Width / 11f) / 10 * 10);
        int w = Raylib.MeasureText("N", font);
        Raylib.DrawCircleV(at, font * 0.7f, new Color(0, 0, 0, 150));
        Raylib.DrawText("N", (int)(at.X - w / 2f), (int)(at.Y - font / 2f), font, Color.White);
    }

    private static void DrawMarker(MiniMapMarkerView v)
    {
        var col = RaylibColors.ToRaylib(v.Color);
        float s = MathF.Max(2f, v.Size);
        switch (v.Shape)
        {
            case MarkerShape.Dot:
                Raylib.DrawCircleV(v.Position, s / 2f + 1.5f, Color.Black);
                Raylib.DrawCircleV(v.Position, s / 2f, col);
                break;
            case MarkerShape.Square:
                Raylib.DrawRectanglePro(new Rectangle(v.Position.X, v.Position.Y, s + 3, s + 3), new Vector2((s + 3) / 2f), 0f, Color.Black);
                Raylib.DrawRectanglePro(new Rectangle(v.Position.X, v.Position.Y, s, s), new Vector2(s / 2f), 0f, col);
                break;
            case MarkerShape.Diamond:
                Raylib.DrawPoly(v.Position, 4, s / 2f + 2f, 0f, Color.Black);
                Raylib.DrawPoly(v.Position, 4, s / 2f, 0f, col);
                break;
            case MarkerShape.Arrow:
                DrawArrow(v.Position, s, v.AngleDegrees, Color.Black, 1.35f);
                DrawArrow(v.Position, s, v.AngleDegrees, col, 1f);
                break;
        }
        if (v.AtEdge) Raylib.DrawCircleLinesV(v.Position, s / 2f + 3f, Color.White);
    }

    private static void DrawArrow(Vector2 at, float size, float clockwiseDegrees, Color col, float grow)
    {
        float a = clockwiseDegrees * MathF.PI / 180f;
        Vector2 Turn(float x, float y) =>
            at + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a)) * (size * grow / 2f);
        // Points in a frame where up is -y on the screen.
        var tip = Turn(0f, -1.1f);
        var left = Turn(-0.75f, 0.8f);
        var notch = Turn(0f, 0.4f);
        var right = Turn(0.75f, 0.8f);
        Raylib.DrawTriangle(tip, left, notch, col);
        Raylib.DrawTriangle(tip, notch, right, col);
    }

    public void Dispose() => Unload();
}
