using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Animation;

/// <summary>One host's animations and tweens, advanced after the updates, routines and scheduled calls
/// (frame step 6). A failing callback is logged and the rest go on.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly List<Tween> _tweens = new();

    private AnimationSystem(EngineHost host) { _host = host; }

    /// <summary>The host's animation system, made on first use.</summary>
    public static AnimationSystem Of(EngineHost host) => host.Service(static h => new AnimationSystem(h));

    /// <summary>The live animation components (enabled on an active object).</summary>
    public LiveSet<Animation> Animations { get; } = new();

    /// <summary>Tweens the system holds: the running ones, and any that ended or were killed since its
    /// last pass.</summary>
    public int activeTweenCount => _tweens.Count;

    internal Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    /// <summary>Kills every tween owned by <paramref name="owner"/> (a component stands for its object);
    /// with <paramref name="complete"/> they jump to their end and run their completion callbacks.</summary>
    /// <returns>How many tweens were killed.</returns>
    public int Kill(object owner, bool complete = false)
    {
        owner = Normalize(owner);
        int n = 0;
        foreach (Tween t in _tweens.ToArray())
        {
            if (!t.isActive || !ReferenceEquals(t.owner, owner)) continue;
            Guarded(() => t.Kill(complete));
            n++;
        }
        return n;
    }

    /// <summary>True while a tween owned by <paramref name="owner"/> (a component stands for its object) runs.</summary>
    public bool IsTweening(object owner)
    {
        owner = Normalize(owner);
        return _tweens.Exists(t => t.isActive && ReferenceEquals(t.owner, owner));
    }

    // Helper tweens are owned by objects; a component given as owner stands for its object.
    private static object Normalize(object owner) => owner is Core.Component c && !c.IsDestroyed ? c.gameObject : owner;

    void IEngineSystem.AfterUpdate(EngineHost host)
    {
        float scaled = host.TimeState.DeltaTime, unscaled = host.TimeState.UnscaledDeltaTime;
        for (int i = 0; i < Animations.Count; i++)
        {
            Animation a = Animations[i];
            try { a.Advance(a.updateMode == AnimationUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { _host.Log.Exception(e, $"animation on '{a.name}'"); }
        }
        // Tweens started by callbacks during this pass begin next frame. No closures: this runs every frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            bool alive;
            try { alive = t.Step(t.ignoreTimeScale ? unscaled : scaled); }
            catch (Exception e)
            {
                _host.Log.Exception(e, "a tween callback");
                alive = false;
            }
            if (!alive && t.isActive) t.Kill();
        }
        _tweens.RemoveAll(static t => !t.isActive);
    }

    private void Guarded(Action a)
    {
        try { a(); }
        catch (Exception e) { _host.Log.Exception(e, "a tween callback"); }
    }
}
