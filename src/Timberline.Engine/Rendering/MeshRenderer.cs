using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with a material. Static renderers
/// (<see cref="isStatic"/>) are merged with their neighbours into one mesh per chunk of the world;
/// renderers that share a mesh and a material are drawn instanced. Both happen in the backend, in
/// frame step 7.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;
    [NotCloned] private bool _ownsMaterial;
    private bool _isStatic;
    [NotCloned] private MeshFilter? _filter;
    [NotCloned] private int _boundsTransformVersion = -1;
    [NotCloned] private int _boundsMeshVersion = -1;
    [NotCloned] private Mesh? _boundsMesh;
    [NotCloned] private Bounds _worldBounds;

    /// <summary>The material as assigned, possibly shared; edits show on every renderer that uses it. Null
    /// draws with a default white, lit material.</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first read a shared material is copied so that a colour
    /// change stays here. Assigning makes the assigned material this renderer's own.</summary>
    public Material material
    {
        get
        {
            if (_material is null)
            {
                _material = new Material();
                _ownsMaterial = true;
            }
            else if (!_ownsMaterial)
            {
                _material = new Material(_material) { name = _material.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>Marks scenery that never moves: it is merged into its chunk's batch. Moving, editing or
    /// switching it off still shows, at the cost of rebuilding that chunk.</summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (!IsRegistered) return;
            RenderWorld w = RenderWorld.Of(gameObject.Host);
            if (value) w.StaticRenderers.Add(this);
            else w.StaticRenderers.Remove(this);
            w.StaticSetVersion++;
        }
    }

    /// <summary>Marks a piece of the ground: a height field (one surface over each point of its plan,
    /// no holes) that, with the pieces round it, closes the world off below. The backend leaves out
    /// what lies wholly behind such ground from the eye, the sky below its skyline included. Read in
    /// frame step 7; only for unturned, opaque ground.</summary>
    public bool occludes { get; set; }

    /// <summary>The mesh drawn: the object's mesh filter's shared mesh, or null.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (_filter is null || !_filter) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    /// <summary>A cheaper stand-in for <see cref="drawnMesh"/>, drawn instead when the renderer's bounds
    /// centre is at least <see cref="lodDistance"/> from the camera; the backend picks it per camera in
    /// frame step 7. Bounds, culling, static batches and transparent renderers keep to the full mesh, so
    /// the stand-in should fit inside it. Null (or an empty mesh) draws the full mesh at every distance.</summary>
    public Mesh? lodMesh { get; set; }

    /// <summary>From this distance to the camera on, <see cref="lodMesh"/> is drawn (see there).</summary>
    public float lodDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The mesh to draw for an eye this far from the bounds centre: the stand-in at or beyond
    /// <see cref="lodDistance"/> when there is one, else the full mesh. Read in frame step 7.</summary>
    public Mesh? MeshAt(float distance) => lodMesh is { } far && distance >= lodDistance ? far : drawnMesh;

    /// <summary>World-space box around the drawn mesh; empty at the object's position without one.</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? m = drawnMesh;
            Transform t = transform;
            if (m is null) return new Bounds(t.position, default);
            if (!ReferenceEquals(m, _boundsMesh) || m.version != _boundsMeshVersion || t.version != _boundsTransformVersion)
            {
                _worldBounds = m.bounds.Transformed(t.localToWorldMatrix);
                _boundsMesh = m;
                _boundsMeshVersion = m.version;
                _boundsTransformVersion = t.version;
            }
            return _worldBounds;
        }
    }

    internal bool IsRegistered { get; private set; }

    // Where the render world's grid filed this renderer, and the versions it was filed at.
    [NotCloned] internal object? GridCell;
    [NotCloned] internal int GridSlot;
    [NotCloned] private int _gridTransformVersion = -1;
    [NotCloned] private int _gridMeshVersion = -1;
    [NotCloned] private Mesh? _gridMesh;

    [NotCloned] internal RendererGrid? GridOwner;
    [NotCloned] internal bool GridEditQueued;

    internal void GridStamp(int transformVersion, Mesh? mesh)
    {
        _gridTransformVersion = transformVersion;
        if (!ReferenceEquals(_gridMesh, mesh))
        {
            _gridMesh?.RemoveDrawer(this);
            mesh?.AddDrawer(this);
        }
        _gridMesh = mesh;
        _gridMeshVersion = mesh?.version ?? -1;
    }

    /// <summary>The grid no longer holds this renderer: its mesh stops telling it of edits.</summary>
    internal void GridForget()
    {
        _gridMesh?.RemoveDrawer(this);
        _gridMesh = null;
        _gridMeshVersion = -1;
    }

    /// <summary>The drawn mesh was edited, or the filter was given another one.</summary>
    internal void DrawnMeshEdited()
    {
        if (GridOwner is { } grid && GridCell is not null) grid.QueueEdited(this);
    }

    internal bool GridStale()
    {
        Mesh? m = drawnMesh;
        return transform.version != _gridTransformVersion || !ReferenceEquals(m, _gridMesh) || (m?.version ?? -1) != _gridMeshVersion;
    }

    internal override void EngineEnable()
    {
        RenderWorld w = RenderWorld.Of(gameObject.Host);
        w.Renderers.Add(this);
        w.Grid.Add(this);
        IsRegistered = true;
        if (!_isStatic) return;
        w.StaticRenderers.Add(this);
        w.StaticSetVersion++;
    }

    internal override void EngineDisable()
    {
        RenderWorld w = RenderWorld.Of(gameObject.Host);
        w.Renderers.Remove(this);
        w.Grid.Remove(this);
        IsRegistered = false;
        if (!_isStatic) return;
        w.StaticRenderers.Remove(this);
        w.StaticSetVersion++;
    }
}
