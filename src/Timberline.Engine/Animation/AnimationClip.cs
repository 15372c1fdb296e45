namespace Timberline.Engine.Animation;

/// <summary>A named animation: curves on the animated object and its children, and events along it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    /// <summary>An empty clip.</summary>
    public AnimationClip(string name = "Clip") { this.name = name; }

    /// <summary>The name <see cref="Animation.AddClip(AnimationClip)"/> files the clip under.</summary>
    public string name { get; set; }

    /// <summary>What the clip does at its end (<see cref="WrapMode.Once"/> by default); copied into each
    /// playback when the clip is added to an <see cref="Animation"/>.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's length in seconds: as set, else the last key or event time. Setting a negative
    /// length throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public float length
    {
        get
        {
            if (_length is float l) return l;
            float max = 0f;
            foreach (AnimationBinding b in _bindings) max = MathF.Max(max, b.curve.duration);
            foreach (AnimationEvent e in _events) max = MathF.Max(max, e.time);
            return max;
        }
        set => _length = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is 0 or more.") : value;
    }

    /// <summary>The curves, one per object and property.</summary>
    public IReadOnlyList<AnimationBinding> bindings => _bindings;

    /// <summary>The events, by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Sets (or replaces) the curve of a property on the object at <paramref name="relativePath"/>
    /// (child names joined by '/', "" or null for the animated object itself).</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        relativePath ??= "";
        _bindings.RemoveAll(b => b.path == relativePath && b.property == property);
        _bindings.Add(new AnimationBinding(relativePath, property, curve));
    }

    /// <summary>Adds an event, kept in time order; an event without a method name throws
    /// <see cref="ArgumentException"/>.</summary>
    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentException.ThrowIfNullOrEmpty(evt.functionName);
        _events.Add(evt);
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    /// <param name="time">Seconds into the clip.</param>
    /// <param name="functionName">The method called on the animated object's behaviours.</param>
    /// <param name="parameter">The argument for a one-argument method (see <see cref="AnimationEvent"/>).</param>
    public void AddEvent(float time, string functionName, object? parameter = null) => AddEvent(new AnimationEvent(time, functionName, parameter));

    /// <summary>Removes every curve; the events stay.</summary>
    public void ClearCurves() => _bindings.Clear();
}
