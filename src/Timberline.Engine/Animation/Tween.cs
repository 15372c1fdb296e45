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

    /// <summary>The value at the start.</summary>
    public float from { get; }

    /// <summary>The value at the end.</summary>
    public float to { get; }

    /// <summary>Seconds from the end of the delay to the end value (a negative duration became 0).</summary>
    public float duration { get; }

    /// <summary>Seconds before the value starts to move; <see cref="onUpdate"/> is not called meanwhile.</summary>
    public float delay { get; private set; }

    /// <summary>The easing curve (<see cref="Ease.Linear"/> by default); unused while <see cref="curve"/> is set.</summary>
    public Ease ease { get; private set; } = Ease.Linear;

    /// <summary>A custom easing from progress 0..1 to eased progress, used instead of <see cref="ease"/>; null by default.</summary>
    public Func<float, float>? curve { get; private set; }

    /// <summary>Advances in real time, running on while the game is paused.</summary>
    public bool ignoreTimeScale { get; private set; }

    /// <summary>The object whose destruction stops the tween, or null.</summary>
    public EngineObject? owner { get; private set; }

    /// <summary>Receives the new value once per frame while the tween moves, the end value last.</summary>
    public Action<float> onUpdate { get; }

    /// <summary>Runs once after the last <see cref="onUpdate"/> when the tween reaches its end; null by default.</summary>
    public Action? onComplete { get; private set; }

    /// <summary>Seconds advanced so far, the delay included.</summary>
    public float elapsed { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (or was killed with completion); a tween killed
    /// otherwise or stopped by its owner's destruction never completes.</summary>
    public bool isComplete { get; private set; }

    /// <summary>The share of <see cref="duration"/> passed, 0..1, before easing (0 during the delay).</summary>
    public float progress => duration <= 0f ? (elapsed >= delay ? 1f : 0f) : Math.Clamp((elapsed - delay) / duration, 0f, 1f);

    /// <summary>Eases along a named curve, dropping any custom one.</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetEase(Ease e) { ease = e; curve = null; return this; }

    /// <summary>A custom easing curve from progress 0..1 to eased progress.</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetEase(Func<float, float> easing) { curve = easing ?? throw new ArgumentNullException(nameof(easing)); return this; }

    /// <summary>Eases along an animation curve whose time axis is the progress 0..1.</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetEase(AnimationCurve easing) { ArgumentNullException.ThrowIfNull(easing); curve = easing.Evaluate; return this; }

    /// <summary>Waits <paramref name="seconds"/> (negative counts as 0) before moving.</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }

    /// <summary>Advances in real time (true) or game time (false, the default).</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetIgnoreTimeScale(bool ignore = true) { ignoreTimeScale = ignore; return this; }

    /// <summary>Ties the tween to an object: it stops when the object is destroyed.</summary>
    /// <returns>This tween, for chaining.</returns>
    public Tween SetOwner(EngineObject? o) { owner = o; return this; }

    /// <summary>Sets the callback run once at the end, replacing any earlier one.</summary>
    /// <returns>This tween, for chaining.</returns>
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
