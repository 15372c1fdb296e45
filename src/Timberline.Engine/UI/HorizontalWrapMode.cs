namespace Timberline.Engine.UI;

/// <summary>What a <see cref="Text"/> does with a line wider than its box.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the width.</summary>
    Wrap,
    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
