using Timberline.Engine.Core;

namespace Timberline.Engine.Animation;

/// <summary>
/// A value moving from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/> seconds
/// along an easing curve. Tweens advance after the updates (frame step 6) in game time, or in real time
/// with <see cref="SetIgnoreTimeScale"/>; <see cref="onUpdate"/> gets each new value and the completion
/// callback runs once at the end. A tween whose owner is destroyed stops without completing.
/// </summary>
public sealed class Tween
{
    internal Tween(float from, float to, float duration, Action<float> onUpdate)
    {
        this.from = from;
        this.to = to;
        this.duration = Math.Max(0f, duration);
        this.onUpdate = onUpdate;
    }

    public float from { get; }
    public float to { get; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.Linear;
    public Func<float, float>? curve { get; private set; }
    public bool ignoreTimeScale { get; private set; }
    public EngineObject? owner { get; private set; }
    public Action<float> onUpdate { get; }
    public Action? onComplete { get; private set; }

    /// <summary>Seconds advanced so far, the delay included.</summary>
    public float elapsed { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive { get; private set; } = true;
    public bool isComplete { get; private set; }

    /// <summary>The eased progress 0..1.</summary>
    public float progress => duration <= 0f ? (elapsed >= delay ? 1f : 0f) : Math.Clamp((elapsed - delay) / duration, 0f, 1f);

    public Tween SetEase(Ease e) { ease = e; curve = null; return this; }

    /// <summary>A custom easing curve from progress 0..1 to eased progress.</summary>
    public Tween SetEase(Func<float, float> easing) { curve = easing ?? throw new ArgumentNullException(nameof(easing)); return this; }

    public Tween SetEase(AnimationCurve easing) { ArgumentNullException.ThrowIfNull(easing); curve = easing.Evaluate; return this; }

    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }

    public Tween SetIgnoreTimeScale(bool ignore = true) { ignoreTimeScale = ignore; return this; }

    /// <summary>Ties the tween to an object: it stops when the object is destroyed.</summary>
    public Tween SetOwner(EngineObject? o) { owner = o; return this; }

    public Tween OnComplete(Action callback) { onComplete = callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end value and runs the completion callback first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete)
        {
            elapsed = delay + duration;
            Finish();
            return;
        }
        isActive = false;
    }

    internal float Eased(float t) => curve is not null ? curve(t) : Easing.Evaluate(ease, t);

    /// <summary>Advances by dt; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (!isActive) return false;
        if (owner is not null && owner.IsDestroyed)
        {
            isActive = false;
            return false;
        }
        elapsed += dt;
        if (elapsed < delay) return true;
        if (progress >= 1f)
        {
            Finish();
            return false;
        }
        onUpdate(from + (to - from) * Eased(progress));
        return true;
    }

    private void Finish()
    {
        isActive = false;
        isComplete = true;
        onUpdate(from + (to - from) * Eased(1f));
        onComplete?.Invoke();
    }
}
