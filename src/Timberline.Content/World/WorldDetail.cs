using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>
/// Keeps the world's level of detail fitted to the main camera: each terrain chunk shows its full
/// mesh near the camera and its coarse mesh further out, and every camera that becomes the main one
/// gets the world's cull distances for trees and small props. Runs after every frame (LateUpdate),
/// before the backend draws; it allocates nothing while the main camera stays the same.
/// </summary>
public sealed class WorldDetail : Behaviour
{
    private MeshFilter[] _filters = System.Array.Empty<MeshFilter>();
    private Mesh[] _near = System.Array.Empty<Mesh>();
    private Mesh[] _far = System.Array.Empty<Mesh>();
    private Vector2[] _centres = System.Array.Empty<Vector2>();
    private bool[] _showingNear = System.Array.Empty<bool>();
    private Camera? _configured;

    /// <summary>Chunks whose centre is nearer the camera than this draw their full mesh.</summary>
    public float nearDistance = WorldDrawDistances.TerrainNear;

    /// <summary>How many chunks draw their full mesh (after the last frame).</summary>
    public int nearChunks { get; private set; }

    private MeshRenderer[] _trees = System.Array.Empty<MeshRenderer>();
    private int _treeVersion = -1;

    /// <summary>The forest's tree renderers, drawn or not by the player's tree density (<see cref="GraphicsQuality"/>).</summary>
    internal void SetTrees(MeshRenderer[] trees)
    {
        _trees = trees;
        _treeVersion = -1;
    }

    /// <summary>How many of the forest's trees are drawn (after the last frame).</summary>
    public int treesDrawn { get; private set; }

    internal void SetChunks(MeshFilter[] filters, Mesh[] near, Mesh[] far, Vector2[] centres)
    {
        _filters = filters;
        _near = near;
        _far = far;
        _centres = centres;
        _showingNear = new bool[filters.Length];
        for (int i = 0; i < filters.Length; i++) filters[i].sharedMesh = far[i];
    }

    /// <summary>Places the detail for a viewer at <paramref name="eye"/> (what LateUpdate does for the main camera).</summary>
    public void FitTo(Vector3 eye)
    {
        var p = new Vector2(eye.X, eye.Z);
        float limit = nearDistance * nearDistance;
        int near = 0;
        for (int i = 0; i < _filters.Length; i++)
        {
            bool wantNear = Vector2.DistanceSquared(p, _centres[i]) < limit;
            if (wantNear) near++;
            if (wantNear == _showingNear[i]) continue;
            _showingNear[i] = wantNear;
            _filters[i].sharedMesh = wantNear ? _near[i] : _far[i];
        }
        nearChunks = near;
    }

    // A world kept between scene loads is shown again with every renderer on: the tree density is
    // laid over it afresh.
    protected override void OnEnable() => _treeVersion = -1;

    protected override void LateUpdate()
    {
        Camera? camera = Camera.main;
        if (camera == null) return;
        if (!ReferenceEquals(camera, _configured))
        {
            float[] cull = camera.layerCullDistances;
            cull[WorldLayers.Trees] = WorldDrawDistances.Trees;
            cull[WorldLayers.SmallProps] = WorldDrawDistances.SmallProps;
            camera.layerCullDistances = cull;
            _configured = camera;
        }
        FitTo(camera.transform.position);
        ThinForest();
    }

    /// <summary>Shows the share of the forest the player's tree density asks for; only after a change.</summary>
    public void ThinForest()
    {
        GraphicsQuality quality = GraphicsQuality.Of(Timberline.Engine.Hosting.EngineHost.Current);
        if (quality.version == _treeVersion) return;
        _treeVersion = quality.version;
        int drawn = 0;
        for (int i = 0; i < _trees.Length; i++)
        {
            bool draw = quality.DrawsTree(i);
            if (draw) drawn++;
            if (_trees[i] != null && _trees[i].enabled != draw) _trees[i].enabled = draw;
        }
        treesDrawn = drawn;
    }
}
