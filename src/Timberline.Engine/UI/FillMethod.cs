namespace Timberline.Engine.UI;

/// <summary>Which way an <see cref="ImageType.Filled"/> image fills (see <see cref="Image.fillOrigin"/> for the side it starts from).</summary>
public enum FillMethod
{
    /// <summary>Along the width.</summary>
    Horizontal,
    /// <summary>Along the height.</summary>
    Vertical,
}
