namespace Timberline.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the width.</summary>
    Wrap,
    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
