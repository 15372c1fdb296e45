using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Engine.Animation;

/// <summary>
/// Plays named clips on its object and the children the clips name. Clips advance after the updates
/// and scheduled calls (frame step 6), in game time or, with <see cref="updateMode"/> unscaled, in real
/// time; animation events call their method by name on the object's behaviours as the clip passes them.
/// With <see cref="playAutomatically"/> the default clip starts each time the component becomes live.
/// </summary>
public sealed class Animation : Behaviour
{
    private List<AnimationState> _states = new();
    [NotCloned] private Dictionary<Transform, Vector3>? _baseEuler;
    [NotCloned] private Dictionary<Transform, Vector3>? _eulerScratch;
    [NotCloned] private Dictionary<string, Transform?>? _resolved;

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Plays <see cref="clip"/> from its start each time the component becomes live (enabled on
    /// an active object); on by default.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Game time (the default) or real time.</summary>
    public AnimationUpdateMode updateMode { get; set; } = AnimationUpdateMode.Normal;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying => _states.Any(static s => s.enabled);

    /// <summary>True while the clip added under <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => this[name]?.enabled == true;

    /// <summary>The playback of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => _states.Find(s => s.name == name);

    /// <summary>How many clips have been added.</summary>
    public int GetClipCount() => _states.Count;

    /// <summary>The clip added under <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.clip;

    /// <summary>Adds a clip under a name (replacing a clip of that name); it becomes the default when there is none. Its
    /// playback takes the clip's <see cref="AnimationClip.wrapMode"/> as it is now.</summary>
    public void AddClip(AnimationClip animationClip, string name)
    {
        ArgumentNullException.ThrowIfNull(animationClip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states.RemoveAll(s => s.name == name);
        _states.Add(new AnimationState(name, animationClip));
        clip ??= animationClip;
    }

    /// <summary>Adds a clip under its own <see cref="AnimationClip.name"/>.</summary>
    public void AddClip(AnimationClip animationClip) => AddClip(animationClip, animationClip.name);

    /// <summary>Removes the clip added under <paramref name="name"/>; <see cref="clip"/> stays as it is.</summary>
    public void RemoveClip(string name) => _states.RemoveAll(s => s.name == name);

    /// <summary>Plays the default clip from its start (adding it first if it was never added), stopping
    /// the others, and applies its first pose at once.</summary>
    /// <returns>False when there is no default clip.</returns>
    public bool Play()
    {
        if (clip is null) return false;
        AnimationState? s = _states.Find(x => ReferenceEquals(x.clip, clip));
        if (s is null)
        {
            AddClip(clip, clip.name);
            s = _states[^1];
        }
        return Play(s.name);
    }

    /// <summary>Plays the named clip from its start, stopping the others, and applies its first pose at
    /// once, in the caller's phase of the frame; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        AnimationState? s = this[name];
        if (s is null) return false;
        foreach (AnimationState o in _states) o.enabled = false;
        s.time = 0f;
        s.EventCursor = -1e-6f;
        s.enabled = true;
        CaptureEulerBases(s.clip);
        Sample(s, 0f);
        return true;
    }

    /// <summary>Same as <see cref="Play(string)"/>; clips are not blended.</summary>
    /// <param name="name">The clip to play.</param>
    /// <param name="fadeLength">Ignored.</param>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    /// <summary>Stops every clip; the objects keep the pose they have.</summary>
    public void Stop()
    {
        foreach (AnimationState s in _states) s.enabled = false;
    }

    /// <summary>Stops the named clip; the objects keep the pose they have.</summary>
    public void Stop(string name)
    {
        if (this[name] is { } s) s.enabled = false;
    }

    /// <summary>Applies the named clip's pose at <paramref name="time"/> seconds without playing it or
    /// firing its events; nothing happens when there is no such clip.</summary>
    public void SampleAt(string name, float time)
    {
        if (this[name] is not { } s) return;
        CaptureEulerBases(s.clip);
        Sample(s, time);
    }

    internal override void EngineEnable()
    {
        AnimationSystem.Of(gameObject.Host).Animations.Add(this);
        if (playAutomatically && clip is not null) Play();
    }

    internal override void EngineDisable() => AnimationSystem.Of(gameObject.Host).Animations.Remove(this);

    /// <summary>Advances the playing clip by <paramref name="dt"/> seconds, fires the events passed and applies the pose.</summary>
    internal void Advance(float dt)
    {
        for (int si = 0; si < _states.Count; si++)
        {
            AnimationState s = _states[si];
            if (!s.enabled) continue;
            float len = s.length;
            float next = s.time + dt * s.speed;
            switch (s.wrapMode)
            {
                case WrapMode.Loop when len > 0f:
                    while (next >= len)
                    {
                        FireEvents(s, s.EventCursor, len);
                        s.EventCursor = -1e-6f;
                        next -= len;
                        if (!s.enabled) return;
                    }
                    FireEvents(s, s.EventCursor, next);
                    s.time = next;
                    s.EventCursor = next;
                    Sample(s, next);
                    break;
                case WrapMode.PingPong when len > 0f:
                    s.time = next;
                    Sample(s, Mathematics.Mathf.PingPong(next, len));
                    break;
                default:
                    if (next >= len)
                    {
                        FireEvents(s, s.EventCursor, len);
                        s.time = len;
                        s.EventCursor = len;
                        Sample(s, len);
                        if (s.wrapMode != WrapMode.ClampForever) s.enabled = false;
                    }
                    else
                    {
                        FireEvents(s, s.EventCursor, next);
                        s.time = next;
                        s.EventCursor = next;
                        Sample(s, next);
                    }
                    break;
            }
        }
    }

    /// <summary>Calls the events with from &lt; time ≤ to.</summary>
    private void FireEvents(AnimationState s, float from, float to)
    {
        IReadOnlyList<AnimationEvent> events = s.clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if (e.time <= from || e.time > to) continue;
            if (!s.enabled || IsDestroyed) return;
            gameObject.SendMessage(e.functionName, e.parameter);
        }
    }

    private void CaptureEulerBases(AnimationClip c)
    {
        _baseEuler ??= new Dictionary<Transform, Vector3>(ReferenceEqualityComparer.Instance);
        _baseEuler.Clear();
        foreach (AnimationBinding b in c.bindings)
        {
            if (b.property is not (AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ)) continue;
            Transform? t = Resolve(b.path);
            if (t is not null && !_baseEuler.ContainsKey(t)) _baseEuler[t] = t.localEulerAngles;
        }
    }

    /// <summary>The object a binding names; looked up once and kept while it stays below this object.</summary>
    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return transform;
        _resolved ??= new Dictionary<string, Transform?>(StringComparer.Ordinal);
        if (_resolved.TryGetValue(path, out Transform? t) && t is not null && !t.IsDestroyed && t.IsChildOf(transform)) return t;
        t = transform.Find(path);
        _resolved[path] = t;
        return t;
    }

    private void Sample(AnimationState s, float time)
    {
        Dictionary<Transform, Vector3>? eulers = null;
        IReadOnlyList<AnimationBinding> bindings = s.clip.bindings;
        for (int bi = 0; bi < bindings.Count; bi++)
        {
            AnimationBinding b = bindings[bi];
            Transform? t = Resolve(b.path);
            if (t is null) continue;
            float v = b.curve.Evaluate(time);
            switch (b.property)
            {
                case AnimatedProperty.LocalPositionX: t.localPosition = t.localPosition with { X = v }; break;
                case AnimatedProperty.LocalPositionY: t.localPosition = t.localPosition with { Y = v }; break;
                case AnimatedProperty.LocalPositionZ: t.localPosition = t.localPosition with { Z = v }; break;
                case AnimatedProperty.LocalScaleX: t.localScale = t.localScale with { X = v }; break;
                case AnimatedProperty.LocalScaleY: t.localScale = t.localScale with { Y = v }; break;
                case AnimatedProperty.LocalScaleZ: t.localScale = t.localScale with { Z = v }; break;
                case AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ:
                    eulers ??= _eulerScratch ??= new Dictionary<Transform, Vector3>(ReferenceEqualityComparer.Instance);
                    if (!eulers.TryGetValue(t, out Vector3 e))
                        e = _baseEuler is not null && _baseEuler.TryGetValue(t, out Vector3 be) ? be : t.localEulerAngles;
                    e = b.property switch
                    {
                        AnimatedProperty.LocalEulerX => e with { X = v },
                        AnimatedProperty.LocalEulerY => e with { Y = v },
                        _ => e with { Z = v },
                    };
                    eulers[t] = e;
                    break;
                default:
                    SetColorChannel(t.gameObject, b.property, v);
                    break;
            }
        }
        if (eulers is null) return;
        foreach (KeyValuePair<Transform, Vector3> kv in eulers) kv.Key.localEulerAngles = kv.Value;
        eulers.Clear();
    }

    private static void SetColorChannel(GameObject go, AnimatedProperty p, float v)
    {
        int channel = p - AnimatedProperty.ColorR;
        if (go.GetComponent<Graphic>() is { } g) { Color c = g.color; c[channel] = v; g.color = c; return; }
        if (go.GetComponent<TextMesh>() is { } tm) { Color c = tm.color; c[channel] = v; tm.color = c; return; }
        if (go.GetComponent<MeshRenderer>() is { } mr) { Material m = mr.material; Color c = m.color; c[channel] = v; m.color = c; return; }
        if (go.GetComponent<Light>() is { } l) { Color c = l.color; c[channel] = v; l.color = c; }
    }
}
