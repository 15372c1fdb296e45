namespace Timberline.Engine.Rendering;

public enum FontStyle
{
    Normal,
    Bold,
}
