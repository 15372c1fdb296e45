using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>A 2D rectangle by its minimum corner and size. UI rectangles are in canvas units with +Y up;
/// screen rectangles are in window pixels with +Y down; each API says which it uses.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>The minimum corner's x.</summary>
    public float x;

    /// <summary>The minimum corner's y: the bottom edge with +Y up, the top edge in window pixels.</summary>
    public float y;

    /// <summary>The extent along x.</summary>
    public float width;

    /// <summary>The extent along y.</summary>
    public float height;

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>The rectangle between a minimum and a maximum corner.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The minimum x, <see cref="x"/>.</summary>
    public readonly float xMin => x;

    /// <summary>The minimum y, <see cref="y"/>.</summary>
    public readonly float yMin => y;

    /// <summary>The maximum x, x + width.</summary>
    public readonly float xMax => x + width;

    /// <summary>The maximum y, y + height.</summary>
    public readonly float yMax => y + height;

    /// <summary>The minimum corner.</summary>
    public readonly Vector2 position => new(x, y);

    /// <summary>Width and height.</summary>
    public readonly Vector2 size => new(width, height);

    /// <summary>The minimum corner.</summary>
    public readonly Vector2 min => new(x, y);

    /// <summary>The maximum corner.</summary>
    public readonly Vector2 max => new(x + width, y + height);

    /// <summary>The middle point.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside or on the minimum edges (the maximum edges are outside).</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>True when the rectangles share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect o) => o.x < x + width && o.x + o.width > x && o.y < y + height && o.y + o.height > y;

    /// <summary>True when corner and size are exactly equal.</summary>
    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>True when corner or size differ.</summary>
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    /// <summary>True when corner and size are exactly equal.</summary>
    public readonly bool Equals(Rect other) => this == other;

    /// <summary>True for a <see cref="Rect"/> with exactly the same corner and size.</summary>
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;

    /// <summary>A hash of corner and size.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>Corner and size, for logs.</summary>
    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
