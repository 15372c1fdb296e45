using System;
using System.Collections.Generic;
using System.Linq;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>
/// The parts of a host's world that no task changes — the ground and the forest — built once and kept
/// through scene loads: the ground's collider is some 800,000 triangles and the forest thousands of
/// trunks, whose making and unmaking was most of a menu → game switch. They live as root objects
/// that survive loads; a scene that does not build the world (the menu, an error screen) gets them
/// hidden — drawn no more, the detail switch asleep — while their colliders stay in the physics
/// world, where nothing of such a scene reaches them (static shapes cost nothing per step); any other
/// scene lets them go. What a
/// task can change (props that break, dented scenery, the harvester's grove, mud and snow) is built
/// new with every scene.
/// </summary>
internal sealed class KeptWorld
{
    private Parts? _parts;
    private MeshRenderer[] _renderers = [];
    private WorldLayout? _layout;
    private bool _usedThisLoad;

    private KeptWorld(EngineHost host)
    {
        host.Scenes.SceneLoaded += name => AfterLoad(host, name);
    }

    /// <summary>The kept objects: the ground with its detail switch, and the forest.</summary>
    public sealed record Parts(GameObject Terrain, WorldDetail Detail, GameObject Forest)
    {
        public bool Alive => !Terrain.IsDestroyed && !Detail.IsDestroyed && !Forest.IsDestroyed;

        public IEnumerable<GameObject> Roots => [Terrain, Forest];
    }

    public static KeptWorld Of(EngineHost host) => host.Service(static h => new KeptWorld(h));

    /// <summary>The kept parts for a build of this layout: those kept shown again, or new ones.</summary>
    public Parts Take(WorldLayout layout, Func<Parts> build)
    {
        _usedThisLoad = true;
        if (_parts is null || !_parts.Alive || !ReferenceEquals(_layout, layout))
        {
            if (_parts is not null)
                foreach (GameObject old in _parts.Roots)
                    if (!old.IsDestroyed) EngineObject.DestroyImmediate(old);
            _parts = build();
            foreach (GameObject root in _parts.Roots) EngineObject.DontDestroyOnLoad(root);
            _renderers = _parts.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToArray();
            _layout = layout;
        }
        Show(true);
        return _parts;
    }

    /// <summary>After a load that did not build the world: the menu and an error screen have no bodies
    /// and keep the world hidden for the next task; any other scene (the test track, the sandbox) may
    /// put bodies where the world's colliders are, so the world is let go and built again when needed.</summary>
    private void AfterLoad(EngineHost host, string scene)
    {
        bool used = _usedThisLoad;
        _usedThisLoad = false;
        if (used && host.Scenes.Failure is null) return;
        if (scene == Scenes.SceneCatalog.Menu || host.Scenes.Failure is not null)
        {
            Show(false);
            return;
        }
        if (_parts is not null)
            foreach (GameObject root in _parts.Roots)
                if (!root.IsDestroyed) EngineObject.DestroyImmediate(root);
        _parts = null;
        _renderers = [];
    }

    private void Show(bool shown)
    {
        if (_parts is null || !_parts.Alive) return;
        foreach (MeshRenderer r in _renderers)
            if (!r.IsDestroyed) r.enabled = shown;
        _parts.Detail.enabled = shown;
    }
}
