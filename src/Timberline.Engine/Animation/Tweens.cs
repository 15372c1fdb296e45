using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using RColor = Timberline.Engine.Rendering.Color;

namespace Timberline.Engine.Animation;

/// <summary>Starts tweens on the current host (see <see cref="Tween"/> for when they run).</summary>
public static class Tweens
{
    private static AnimationSystem S => AnimationSystem.Of(EngineHost.Current);

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds, handed to <paramref name="onUpdate"/> each frame. It first
    /// moves in the next animation pass (frame step 6) and has no owner until <see cref="Tween.SetOwner"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return S.Add(new Tween(from, to, duration, onUpdate));
    }

    /// <summary>Fades a UI graphic's alpha from its current value to <paramref name="to"/> (0..1) over
    /// <paramref name="duration"/> seconds; owned by the graphic's object.</summary>
    public static Tween Alpha(Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Value(graphic.color.a, to, duration, a => { if (graphic) graphic.SetAlpha(a); }).SetOwner(graphic.gameObject);
    }

    /// <summary>Blends a UI graphic's colour from its current value to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds; owned by the graphic's object.</summary>
    public static Tween Color(Graphic graphic, RColor to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        RColor start = graphic.color;
        return Value(0f, 1f, duration, t => { if (graphic) graphic.color = RColor.Lerp(start, to, t); }).SetOwner(graphic.gameObject);
    }

    /// <summary>Moves a transform's world position from where it is to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds; owned by the transform's object.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = transform.position;
        return Value(0f, 1f, duration, t => { if (transform) transform.position = Vector3.Lerp(start, to, t); }).SetOwner(transform.gameObject);
    }

    /// <summary>Moves a transform's local position from where it is to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds; owned by the transform's object.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = transform.localPosition;
        return Value(0f, 1f, duration, t => { if (transform) transform.localPosition = Vector3.Lerp(start, to, t); }).SetOwner(transform.gameObject);
    }

    /// <summary>Changes a transform's local scale from what it is to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds; owned by the transform's object.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = transform.localScale;
        return Value(0f, 1f, duration, t => { if (transform) transform.localScale = Vector3.Lerp(start, to, t); }).SetOwner(transform.gameObject);
    }

    /// <summary>Kills the tweens owned by an object; a component stands for its object. With
    /// <paramref name="complete"/> they jump to their end and run their completion callbacks.</summary>
    /// <returns>How many tweens were killed.</returns>
    public static int Kill(EngineObject owner, bool complete = false) => S.Kill(owner, complete);

    /// <summary>True while a tween owned by <paramref name="owner"/> (a component stands for its object) runs.</summary>
    public static bool IsTweening(EngineObject owner) => S.IsTweening(owner);
}
