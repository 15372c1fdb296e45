namespace Timberline.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines below the bottom edge are not drawn.</summary>
    Truncate,
    /// <summary>Lines run on past the bottom edge.</summary>
    Overflow,
}
