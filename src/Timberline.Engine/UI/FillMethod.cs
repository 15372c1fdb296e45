namespace Timberline.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
