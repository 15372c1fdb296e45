using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>One graphic to draw, as laid out: its rectangle in its own space, the transform from that
/// space to window pixels, the final colour and the pixels per canvas unit.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect LocalRect, Matrix3x2 LocalToScreen, Color Color, float Scale);
