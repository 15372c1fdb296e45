using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Rendering;

/// <summary>
/// One host's drawable state: every live renderer, light, camera and effect, the render settings and
/// the last frame's statistics. Components register themselves when they become live and leave when
/// they stop, so the backend never walks the whole scene. Particles are simulated here after the late
/// updates (frame step 7), before the backend draws.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    private readonly EngineHost _host;

    private RenderWorld(EngineHost host) { _host = host; }

    /// <summary>The host's render world, made on first use.</summary>
    public static RenderWorld Of(EngineHost host) => host.Service(static h => new RenderWorld(h));

    /// <summary>Sky, ambient light and fog (what <see cref="RenderSettings"/> reads and writes).</summary>
    public RenderSettingsState Settings { get; } = new();

    /// <summary>What the backend drew in the last frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>The live mesh renderers (enabled on an active object).</summary>
    public LiveSet<MeshRenderer> Renderers { get; } = new();

    internal RendererGrid Grid { get; } = new();

    /// <summary>The live renderers marked static (a subset of <see cref="Renderers"/>).</summary>
    public LiveSet<MeshRenderer> StaticRenderers { get; } = new();

    /// <summary>
    /// The renderers that may be seen by a view within <paramref name="maxDistance"/>: those filed in
    /// the ground cells the view reaches, and the few too large for a cell. A superset of what
    /// <see cref="Camera.ShouldDraw"/> accepts; each still needs that test. Re-files moved renderers
    /// first (only those whose transform moved or whose mesh was edited), so a large world costs little for what lies behind the camera.
    /// </summary>
    /// <param name="view">The camera's view for this frame.</param>
    /// <param name="maxDistance">How far in metres to look (the far plane, or nearer where fog turns opaque).</param>
    /// <param name="into">Receives the candidates, added to what it holds.</param>
    public void CollectCandidates(in CameraView view, float maxDistance, List<MeshRenderer> into)
    {
        Grid.Refresh();
        Grid.Collect(view, maxDistance, into);
    }

    /// <summary>The live lights, directional ones included.</summary>
    public LiveSet<Light> Lights { get; } = new();

    /// <summary>The live cameras, in no order (the backend sorts them by depth).</summary>
    public LiveSet<Camera> Cameras { get; } = new();

    /// <summary>The live lens flares.</summary>
    public LiveSet<LensFlare> Flares { get; } = new();

    /// <summary>The live line renderers.</summary>
    public LiveSet<LineRenderer> Lines { get; } = new();

    /// <summary>The live world texts.</summary>
    public LiveSet<TextMesh> Texts { get; } = new();

    /// <summary>The live particle systems, simulated here in frame step 7.</summary>
    public LiveSet<ParticleSystem> Particles { get; } = new();

    /// <summary>The live blob shadows.</summary>
    public LiveSet<BlobShadow> BlobShadows { get; } = new();

    /// <summary>Grows whenever a static renderer joins or leaves, so the backend knows to re-check its batches.</summary>
    public int StaticSetVersion { get; internal set; }

    /// <summary>Finds the ground below a point within a distance, for blob shadows. When it is not set
    /// the shadows look for static colliders below with a ray cast (see <see cref="FindGround"/>).</summary>
    public Func<Vector3, float, GroundHit?>? GroundProbe { get; set; }

    /// <summary>True when shadows can find the ground: a probe is set or the scene has physics.</summary>
    public bool HasGroundSource => GroundProbe is not null || _host.TryService<Physics.PhysicsWorld>() is not null;

    /// <summary>The ground within <paramref name="distance"/> below <paramref name="from"/>: the probe's
    /// answer, else the nearest static collider (not a trigger, not a body) that a downward ray meets;
    /// null when there is none.</summary>
    public GroundHit? FindGround(Vector3 from, float distance)
    {
        if (GroundProbe is { } probe) return probe(from, distance);
        if (_host.TryService<Physics.PhysicsWorld>() is null) return null;
        foreach (Physics.RaycastHit hit in Physics.Physics.RaycastAll(from, -Vector3.UnitY, distance, Physics.Physics.DefaultRaycastLayers, Physics.QueryTriggerInteraction.Ignore))
            if (hit.rigidbody is null) return new GroundHit(hit.point, hit.normal);
        return null;
    }

    /// <summary>How far before a flare's point a collider may stand and still leave it seen: a lamp sits in
    /// or just behind the surface of what carries it.</summary>
    public const float FlareSurfaceMargin = 0.5f;

    /// <summary>Whether something solid hides a lens flare at <paramref name="flare"/> from an eye: a
    /// collider (not a trigger, on a layer ray casts see) on the line between them, nearer the eye than
    /// <see cref="FlareSurfaceMargin"/> short of the flare. A scene without physics hides nothing. The
    /// backend asks while it draws (frame step 7).</summary>
    public bool IsFlareHidden(Vector3 eye, Vector3 flare)
    {
        if (_host.TryService<Physics.PhysicsWorld>() is not { } physics) return false;
        Vector3 toFlare = flare - eye;
        float distance = toFlare.Length();
        if (!(distance > FlareSurfaceMargin)) return false;
        return physics.Raycast(eye, toFlare / distance, out _, distance - FlareSurfaceMargin, Physics.Physics.DefaultRaycastLayers, Physics.QueryTriggerInteraction.Ignore);
    }

    /// <summary>The main camera: the live camera tagged "MainCamera" with the lowest depth, else the
    /// live camera with the lowest depth; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            foreach (Camera c in Cameras)
            {
                if (c.CompareTag("MainCamera") && (tagged is null || c.depth < tagged.depth)) tagged = c;
                if (any is null || c.depth < any.depth) any = c;
            }
            return tagged ?? any;
        }
    }

    /// <summary>The sun: <see cref="RenderSettingsState.sun"/> when it is live, else the first live directional light.</summary>
    public Light? Sun
    {
        get
        {
            Light? s = Settings.sun;
            if (s is not null && s && s.isActiveAndEnabled && s.type == LightType.Directional) return s;
            Light? best = null;
            foreach (Light l in Lights)
                if (l.type == LightType.Directional && (best is null || l.CreationOrder < best.CreationOrder)) best = l;
            return best;
        }
    }

    void IEngineSystem.AfterLateUpdate(EngineHost host)
    {
        float scaled = host.TimeState.DeltaTime, unscaled = host.TimeState.UnscaledDeltaTime;
        for (int i = 0; i < Particles.Count; i++)
        {
            ParticleSystem p = Particles[i];
            try { p.Simulate(p.useUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { _host.Log.Exception(e, $"particles of '{p.name}'"); }
        }
    }
}
