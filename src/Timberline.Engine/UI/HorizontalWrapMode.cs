namespace Timberline.Engine.UI;

/// <summary>What a <see cref="Text"/> does with a line wider than its box.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the width.</summary>
    Wrap,
    /// <summary>Lines run on past the edge.</summary>
    Overflow,
    /// <summary>Each line stays one line: one wider than the box is cut back to what fits, at a word
    /// where it can be, and ends in "…" (<see cref="TextShortening"/>).</summary>
    Ellipsis,
}
