using System;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>
/// The ground of a host's world, built once and kept through scene loads: its collider is some
/// 800,000 triangles, whose making and unmaking was most of a menu → game switch, and nothing a task
/// does changes the ground. It lives as a root object that survives loads; a scene that does not build
/// the world (the menu, an error screen) gets it hidden — its chunks drawn no more and its detail
/// switch asleep — while its collider stays in the physics world, where nothing of such a scene
/// reaches it (static shapes cost nothing per step).
/// </summary>
internal sealed class KeptTerrain
{
    private GameObject? _terrain;
    private WorldDetail? _detail;
    private MeshRenderer[] _renderers = [];
    private WorldLayout? _layout;
    private bool _usedThisLoad;

    private KeptTerrain(EngineHost host)
    {
        host.Scenes.SceneLoaded += _ => AfterLoad(host);
    }

    public static KeptTerrain Of(EngineHost host) => host.Service(static h => new KeptTerrain(h));

    /// <summary>The ground for a build of this layout: the kept one shown again, or a new one.</summary>
    public (GameObject Terrain, WorldDetail Detail) Take(WorldLayout layout, Func<(GameObject, WorldDetail)> build)
    {
        _usedThisLoad = true;
        if (_terrain is null || _terrain.IsDestroyed || _detail is null || !ReferenceEquals(_layout, layout))
        {
            if (_terrain is not null && !_terrain.IsDestroyed) EngineObject.DestroyImmediate(_terrain);
            (_terrain, _detail) = build();
            EngineObject.DontDestroyOnLoad(_terrain);
            _renderers = _terrain.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _layout = layout;
        }
        Show(true);
        return (_terrain, _detail);
    }

    private void AfterLoad(EngineHost host)
    {
        if (!_usedThisLoad || host.Scenes.Failure is not null) Show(false);
        _usedThisLoad = false;
    }

    private void Show(bool shown)
    {
        if (_terrain is null || _terrain.IsDestroyed) return;
        foreach (MeshRenderer r in _renderers)
            if (!r.IsDestroyed) r.enabled = shown;
        if (_detail is not null && !_detail.IsDestroyed) _detail.enabled = shown;
    }
}
