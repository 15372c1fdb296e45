using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>One graphic to draw, as laid out: its rectangle in its own space, the transform from that
/// space to window pixels, the final colour and the pixels per canvas unit.</summary>
/// <param name="Graphic">The image or text to draw.</param>
/// <param name="LocalRect">Its rectangle in its own space: origin at the pivot, canvas units, +Y up.</param>
/// <param name="LocalToScreen">From its own space to window pixels (origin top-left, +Y down).</param>
/// <param name="Color">Its colour × its control's tint × the canvas groups' alpha.</param>
/// <param name="Scale">Pixels per canvas unit of its canvas.</param>
public readonly record struct UIDrawItem(Graphic Graphic, Rect LocalRect, Matrix3x2 LocalToScreen, Color Color, float Scale);
