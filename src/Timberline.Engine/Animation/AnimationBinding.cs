namespace Timberline.Engine.Animation;

/// <summary>One curve of a clip: the object it drives (a path of child names below the animated
/// object, "" for the object itself) and the property.</summary>
public sealed record AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve);
