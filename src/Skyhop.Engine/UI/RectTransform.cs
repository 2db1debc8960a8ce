using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, laid out in its parent's rectangle (or its canvas's safe
/// area). Units are the canvas's reference units; y grows downwards, anchors and pivot are fractions
/// from the top left. The anchors pick a point or an area of the parent; <see cref="SizeDelta"/> is
/// added to the anchored area's size (so it is the size itself when both anchors coincide), and
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchored point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;
    public Vector2 Pivot { get; set; } = UiAnchor.Center;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scales this rectangle and everything inside it about the pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Lays out in the whole screen rather than the safe area (full-screen backdrops).</summary>
    public bool IgnoreSafeArea { get; set; }

    /// <summary>A scale set by a button's look on top of <see cref="Scale"/>.</summary>
    internal float LookScale { get; set; } = 1f;

    /// <summary>The canvas this rectangle belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in reference units of its canvas, as drawn and hit.</summary>
    public UiRect Rect
    {
        get
        {
            Layout(out UiRect rect, out _, out _);
            return rect;
        }
    }

    /// <summary>The product of the scales of this rectangle and its ancestors (looks included): texts multiply their font size by it.</summary>
    public float LossyScale
    {
        get
        {
            Layout(out _, out _, out float scale);
            return scale;
        }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public UiRect ScreenRect => Canvas is { } c ? Rect.Scaled(c.Scale) : Rect;

    /// <summary>Whether a point in window pixels lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Canvas is { } c && Rect.Contains(c.ScreenToCanvas(screen));

    /// <summary>Anchors the rectangle to one point of its parent with the pivot at the same point: the usual way to place a fixed-size control.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent, inset by margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>
    /// Its rectangle in canvas units, and the map from its own layout space (where its children are
    /// laid out) to canvas units: canvas = origin + scale × layout.
    /// </summary>
    internal void Layout(out UiRect rect, out Vector2 mapOrigin, out float mapScale)
    {
        if (OwnCanvasRect(out rect))
        {
            mapOrigin = Vector2.Zero;
            mapScale = 1f;
            return;
        }
        RectTransform? up = ParentRect(out Canvas? canvas);
        UiRect parent;
        Vector2 po = Vector2.Zero;
        float ps = 1f;
        if (up is not null)
        {
            up.Layout(out _, out po, out ps);
            up.LocalRect(out parent);
        }
        else
        {
            parent = CanvasArea(canvas);
        }

        UiRect local = Place(parent, out Vector2 pivotPoint);
        float k = Scale * LookScale;
        mapOrigin = po + ps * (1f - k) * pivotPoint;
        mapScale = ps * k;
        rect = new UiRect(mapOrigin.X + mapScale * local.X, mapOrigin.Y + mapScale * local.Y, local.Width * mapScale, local.Height * mapScale);
    }

    /// <summary>Its rectangle in its parent's layout space, before any scale.</summary>
    private void LocalRect(out UiRect rect)
    {
        if (OwnCanvasRect(out rect)) return;
        RectTransform? up = ParentRect(out Canvas? canvas);
        UiRect parent;
        if (up is not null) up.LocalRect(out parent);
        else parent = CanvasArea(canvas);
        rect = Place(parent, out _);
    }

    private UiRect Place(UiRect parent, out Vector2 pivotPoint)
    {
        Vector2 aMin = parent.PointAt(AnchorMin);
        Vector2 aMax = parent.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + SizeDelta;
        pivotPoint = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        Vector2 min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle of a canvas's own object is its whole area.</summary>
    private bool OwnCanvasRect(out UiRect rect)
    {
        Canvas? own = Object.GetComponent<Canvas>();
        rect = own is null ? default : CanvasArea(own);
        return own is not null;
    }

    private UiRect CanvasArea(Canvas? canvas) => canvas is null ? default : IgnoreSafeArea ? canvas.FullRect : canvas.SafeRect;

    /// <summary>The nearest ancestor's rectangle, or null when the parent chain reaches a canvas first (given in <paramref name="canvas"/>).</summary>
    private RectTransform? ParentRect(out Canvas? canvas)
    {
        canvas = null;
        for (SceneObject? o = Object.Parent; o is not null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas is not null) return null;
            RectTransform? r = o.GetComponent<RectTransform>();
            if (r is not null) return r;
        }
        return null;
    }
}
