namespace Timberline.Engine.Animation;

/// <summary>One curve of a clip: the object it drives (a path of child names below the animated
/// object, "" for the object itself) and the property.</summary>
/// <param name="path">Child names from the animated object, joined by '/'; "" for the object itself.
/// A path that names no object is skipped while sampling.</param>
/// <param name="property">The property the curve sets.</param>
/// <param name="curve">The value over clip time, in the property's units.</param>
public sealed record AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve);
