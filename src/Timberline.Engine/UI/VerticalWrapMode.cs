namespace Timberline.Engine.UI;

/// <summary>What a <see cref="Text"/> does with lines below the bottom of its box.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines below the bottom edge are not drawn (the first line always is).</summary>
    Truncate,
    /// <summary>Lines run on past the bottom edge.</summary>
    Overflow,
}
