namespace Timberline.Engine.Rendering;

/// <summary>Where text sits in its box (UI) or around its point (world text): each name gives the
/// vertical, then the horizontal place. For world text, UpperLeft puts the object's position at the
/// text's top-left corner, so the text hangs below and to the right of it.</summary>
public enum TextAnchor
{
    /// <summary>Top, left-aligned.</summary>
    UpperLeft,
    /// <summary>Top, centred.</summary>
    UpperCenter,
    /// <summary>Top, right-aligned.</summary>
    UpperRight,
    /// <summary>Middle, left-aligned.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right-aligned.</summary>
    MiddleRight,
    /// <summary>Bottom, left-aligned.</summary>
    LowerLeft,
    /// <summary>Bottom, centred.</summary>
    LowerCenter,
    /// <summary>Bottom, right-aligned.</summary>
    LowerRight,
}
