using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>
/// Places a UI element in its parent's rectangle. The anchors (0..1 of the parent's size) mark the
/// points the element hangs from; when they differ the element stretches with the parent. The
/// <see cref="pivot"/> (0..1 of the element's own size) is the point placed at
/// <see cref="anchoredPosition"/> from the anchors, and the point the element scales and turns about.
/// <see cref="sizeDelta"/> is the size beyond the span of the anchors. Units are canvas units, +Y up.
/// The anchored position is the transform's local x and y, so animating the local position moves the
/// element; the transform's local scale and its turn about Z scale and turn it.
/// The layout is computed by the UI system in frame steps 3 and 7.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>The lower-left anchor, as a fraction (0..1) of the parent's rectangle; the centre by default.</summary>
    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    /// <summary>The upper-right anchor, as a fraction (0..1) of the parent's rectangle; equal to <see cref="anchorMin"/>
    /// for an element that does not stretch. The centre by default.</summary>
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    /// <summary>The element's own reference point, as a fraction (0..1) of its size; the centre by default.</summary>
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    /// <summary>Size beyond the span of the anchors, canvas units: with both anchors at one point it is the
    /// element's size. 100 × 100 by default.</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Where the pivot sits, in canvas units (+Y up), from the point of the anchors' rectangle at the
    /// pivot's fractions (the anchor itself when both anchors coincide). Stored as the transform's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Vector3 p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Vector3 p = transform.localPosition;
            transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 delta = value - offsetMin;
            _sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 delta = value - offsetMax;
            _sizeDelta += delta;
            anchoredPosition += delta * _pivot;
        }
    }

    /// <summary>Hangs the element from all four edges of its parent with the given margins in canvas units
    /// (left, bottom, right, top); the pivot goes to the centre.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors the element at one point of its parent.</summary>
    /// <param name="anchor">The anchor point, as a fraction (0..1) of the parent's rectangle.</param>
    /// <param name="pivotPoint">The element's own point placed there, as a fraction (0..1) of its size.</param>
    /// <param name="position">The pivot's offset from the anchor, canvas units.</param>
    /// <param name="size">The element's size, canvas units.</param>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivotPoint;
        _sizeDelta = size;
        anchoredPosition = position;
    }

    // ---- results of the last layout --------------------------------------------------------

    /// <summary>The element's rectangle in its own space (origin at the pivot, canvas units, +Y up).</summary>
    public Rect rect { get; internal set; }

    /// <summary>From the element's own space to window pixels (origin top-left, +Y down).</summary>
    public Matrix3x2 localToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The number of the UI system's layout that last placed this element (layouts are counted, two a
    /// frame); 0 when never laid out. A number behind the system's means the element was skipped: inactive,
    /// or in a disabled canvas.</summary>
    public int layoutFrame { get; internal set; }

    /// <summary>The axis-aligned box of the element on the screen, in window pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Rect r = rect;
            Matrix3x2 m = localToScreen;
            Vector2 a = Vector2.Transform(r.min, m), b = Vector2.Transform(r.max, m);
            Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            Vector2 lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
        }
    }

    /// <summary>A window pixel in the element's own space; false when the layout cannot be inverted (zero scale).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(localToScreen, out Matrix3x2 inv))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>True when the window pixel lies on the element as last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocalPoint(screenPoint, out Vector2 p) && rect.Contains(p);

    /// <summary>Centre of the element in window pixels.</summary>
    public Vector2 screenCenter => Vector2.Transform(rect.center, localToScreen);
}
