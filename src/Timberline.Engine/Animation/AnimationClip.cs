namespace Timberline.Engine.Animation;

/// <summary>A named animation: curves on the animated object and its children, and events along it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "Clip") { this.name = name; }

    public string name { get; set; }
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's length: as set, else the last key or event time.</summary>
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

    public IReadOnlyList<AnimationBinding> bindings => _bindings;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Sets (or replaces) the curve of a property on the object at <paramref name="relativePath"/>.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        relativePath ??= "";
        _bindings.RemoveAll(b => b.path == relativePath && b.property == property);
        _bindings.Add(new AnimationBinding(relativePath, property, curve));
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentException.ThrowIfNullOrEmpty(evt.functionName);
        _events.Add(evt);
        _events.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    public void AddEvent(float time, string functionName, object? parameter = null) => AddEvent(new AnimationEvent(time, functionName, parameter));

    public void ClearCurves() => _bindings.Clear();
}
