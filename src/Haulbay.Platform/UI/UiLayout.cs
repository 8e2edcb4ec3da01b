using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.UI;

/// <summary>One element to draw (or hit) this frame: where it is and how large a reference pixel is.</summary>
public readonly record struct UiDrawItem(UiElement Element, UiRect Rect, float Scale, Canvas Canvas);

/// <summary>
/// Turns canvases into screen rectangles. Pure functions of the objects and the screen size, so
/// the same numbers serve drawing, pointer hits and tests.
/// </summary>
public static class UiLayout
{
    /// <summary>An element's rectangle inside its parent's rectangle.</summary>
    public static UiRect Place(UiElement e, UiRect parent, float scale)
    {
        var min = parent.Min + e.anchorMin * parent.Size + e.offsetMin * scale;
        var max = parent.Min + e.anchorMax * parent.Size + e.offsetMax * scale;
        return UiRect.FromCorners(min, max);
    }

    /// <summary>The nearest canvas at or above the object, or null when it lies on none.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>
    /// The rectangle of an element for a screen size, whether or not it is shown: the chain of
    /// element rectangles from its canvas down to it. An element on no canvas is laid out on the
    /// whole screen at scale 1.
    /// </summary>
    public static UiRect RectOf(UiElement e, float screenWidth, float screenHeight)
    {
        var canvas = CanvasOf(e.Owner);
        float scale = canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        var chain = new List<SceneObject>();
        var stop = canvas?.Owner;
        for (var t = e.Owner.Transform.Parent; t is not null && stop is not null && t.Owner != stop; t = t.Parent)
            if (t.Owner.GetComponent<UiElement>() is not null) chain.Add(t.Owner);
        // The canvas object itself may carry an element: the window is its parent.
        if (stop is not null && stop != e.Owner && stop.GetComponent<UiElement>() is not null) chain.Add(stop);
        var rect = new UiRect(0, 0, screenWidth, screenHeight);
        for (int i = chain.Count - 1; i >= 0; i--) rect = Place(chain[i].GetComponent<UiElement>()!, rect, scale);
        return Place(e, rect, scale);
    }

    /// <summary>
    /// Every live element of the live canvases in draw order: canvases by sort order (ties in the
    /// order they were created), then each canvas depth-first in child order, components in the
    /// order they were added. Later items draw over earlier ones.
    /// </summary>
    public static void Build(IReadOnlyList<Canvas> canvases, float screenWidth, float screenHeight, List<UiDrawItem> into)
    {
        into.Clear();
        var screen = new UiRect(0, 0, screenWidth, screenHeight);
        // This runs several times a frame: the live canvases go into a reused list, sorted by an
        // insertion sort that keeps ties in creation order, and the walk below uses index loops.
        var live = _liveCanvases ??= new List<Canvas>();
        live.Clear();
        for (int k = 0; k < canvases.Count; k++)
        {
            var c = canvases[k];
            if (!c.IsLive) continue;
            int at = live.Count;
            while (at > 0 && live[at - 1].sortOrder > c.sortOrder) at--;
            live.Insert(at, c);
        }
        try
        {
            for (int i = 0; i < live.Count; i++)
            {
                var c = live[i];
                Walk(c.Owner, c, screen, c.ScaleFor(screenWidth, screenHeight), into, isRoot: true);
            }
        }
        finally { live.Clear(); }
    }

    [ThreadStatic] private static List<Canvas>? _liveCanvases;

    private static void Walk(SceneObject o, Canvas canvas, UiRect parent, float scale, List<UiDrawItem> into, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        if (!isRoot && o.GetComponent<Canvas>() is not null) return; // drawn as a canvas of its own
        var own = parent;
        bool first = true;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement e || e.IsDestroyed) continue;
            var r = Place(e, parent, scale);
            if (first) { own = r; first = false; }
            if (e.Enabled) into.Add(new UiDrawItem(e, r, scale, canvas));
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Owner, canvas, own, scale, into, isRoot: false);
    }

    /// <summary>The topmost raycast target under a screen point in a built list, or null.</summary>
    public static UiDrawItem? HitTest(IReadOnlyList<UiDrawItem> items, Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Element.raycastTarget && it.Rect.Contains(point)) return it;
        }
        return null;
    }
}
