using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;

namespace Timberline.Game.Damage;

/// <summary>
/// A world mesh that sinks in where the player's truck's deformers touch it and, with
/// <see cref="_restore"/>, springs back as they move off. The state of each vertex is the alpha of its
/// colour (1 at rest, 0 fully pushed); rest positions are fixed at start-up, so a dent is bounded and
/// reversible. The mesh is always a private copy: the shared asset, drawn by every other placement of
/// it, is never edited.
/// </summary>
public sealed class Deformable : Behaviour
{
    /// <summary>Beyond this distance between the object and the truck nothing is worked out.</summary>
    public const float ActiveDistance = 10f;

    /// <summary>Seconds of game time between two rebuilds of the collision mesh: the dent still
    /// reaches the collider within this time, but a mesh under a truck does not rebuild every frame.</summary>
    public const float ColliderInterval = 0.25f;

    /// <summary>How far some vertex must have moved since the collider's last rebuild for another.</summary>
    public const float ColliderTolerance = 0.005f;

    public const string MissingColorsWarning = "Missing vertex colors, original mesh will be duplicated and reassigned to the mesh filter.";
    public const string MissingNormalsWarning = "Missing vertex normals, dynamic normal will be used. Either assign a value to the dynamic normal or runtime normals will apply.";

    /// <summary>The deformers of the player's truck, shared by every deformable of the host.</summary>
    internal static IReadOnlyList<Deformer> _deformers => DeformerList.Current.ForPlayerTruck();

    public bool _restore = true;
    public bool _updateCollider = true;
    public bool _useDynamicNormal;
    /// <summary>Fixed push direction in world space for the dynamic variant; zero pushes each vertex
    /// away from its nearest deformer.</summary>
    public Vector3 _dynamicNormal;
    public float _fixedNormalDir = -1f;
    public float _deformMagnifier = 1f;
    public float _effectRange = 1f;
    public float _deformerMinDistance = 4f;
    public float fadeSpeed = 2f;
    public float viewDistance = 1f;
    /// <summary>Shade the dent: the drawn mesh's normals are worked out again from the dented shape
    /// (the pass itself keeps pushing along the rest normals). Flat-lit low-poly ground shows a dent
    /// only by its shading.</summary>
    public bool reshade;
    /// <summary>Draw the shared mesh until the truck first comes within <see cref="ActiveDistance"/>,
    /// and only then make the private copy. Props repeated along the roads stay one mesh, drawn
    /// together, and cost no copy where no truck ever comes; nothing is lost, since the state cannot
    /// change before the truck is near.</summary>
    public bool shareUntilNear;

    [NotCloned] private MeshFilter? _meshFilter;
    [NotCloned] private MeshCollider? _meshCollider;
    [NotCloned] private Mesh? _mesh0;
    [NotCloned] private Vector3[] _bVertices = [];
    [NotCloned] private Vector3[] _bNormals = [];
    [NotCloned] private Vector2[] _bUVs = [];
    [NotCloned] private Color[] _bColors = [];
    [NotCloned] private int[] _bTriangles = [];
    [NotCloned] private readonly List<Vector3> _localDeformerPosition = new();

    // The working copy the pass runs over, and the two arrays its results are written out through.
    [NotCloned] private DeformVertices? _soa;
    [NotCloned] private readonly DeformerPoints _acting = new();
    [NotCloned] private Vector3[] _outVertices = [];
    [NotCloned] private Color[] _outColors = [];
    [NotCloned] private Vector3[] _outNormals = [];
    [NotCloned] private bool _colliderDirty;
    // The shape the collider was last given: a dent that only creeps towards its rest (the state
    // settles slowly near the edge of the push) does not rebuild the collider for a millimetre.
    [NotCloned] private Vector3[] _colliderVertices = [];
    [NotCloned] private float _colliderBuiltAt = float.NegativeInfinity;
    [NotCloned] private bool _waitingForTruck;

    /// <summary>The mesh being deformed (this object's private copy), or null before start-up, while it still shares its mesh (<see cref="shareUntilNear"/>) or without a mesh.</summary>
    public Mesh? WorkingMesh => _mesh0;

    /// <summary>Rest positions, as taken at start-up.</summary>
    public ReadOnlySpan<Vector3> RestVertices => _bVertices;

    /// <summary>How many times the collision mesh was given the dented mesh since start-up.</summary>
    public int ColliderBuilds { get; private set; }

    /// <summary>The map of [inLowerEnd, inUpperEnd] onto [outLowerEnd, outUpperEnd].</summary>
    public static float Remap(float val, float inLowerEnd, float inUpperEnd, float outLowerEnd, float outUpperEnd) =>
        (val - inLowerEnd) * (outUpperEnd - outLowerEnd) / (inUpperEnd - inLowerEnd) + outLowerEnd;

    /// <summary>First frame.</summary>
    protected override void Start() => Init();

    /// <summary>Takes the deformers, makes the private mesh copy with every state at 1, and gives the collider the copy.</summary>
    public void Init()
    {
        _ = _deformers;
        _meshFilter = GetComponent<MeshFilter>();
        _meshCollider = GetComponent<MeshCollider>();
        _waitingForTruck = shareUntilNear;
        if (!_waitingForTruck) MakeCopy();
    }

    private void MakeCopy()
    {
        _waitingForTruck = false;
        Mesh? source = _meshFilter != null ? _meshFilter.sharedMesh : null;
        if (source is null || source.vertexCount == 0)
        {
            Debug.LogWarning($"Deformable '{name}': the object has no mesh to deform.");
            return;
        }
        bool hasColors = source.hasColors;
        if (!hasColors) Debug.LogWarning(MissingColorsWarning);
        _bVertices = source.ReadVertices().ToArray();
        _bNormals = source.hasNormals ? source.ReadNormals().ToArray() : [];
        _bUVs = source.hasUV ? source.ReadUV().ToArray() : [];
        _bColors = new Color[_bVertices.Length];
        ReadOnlySpan<Color> colors = hasColors ? source.ReadColors() : default;
        for (int i = 0; i < _bColors.Length; i++)
        {
            // The renderer shows vertex colours, so a coloured mesh keeps its paint and one without
            // colours gets white, which draws as its material alone did: only alpha carries the state.
            Color c = hasColors ? colors[i] : Color.white;
            c.a = 1f;
            _bColors[i] = c;
        }
        _bTriangles = source.ReadTriangles().ToArray();
        _mesh0 = new Mesh(source.name + " (deformed)");
        _mesh0.MarkDynamic();
        _mesh0.vertices = _bVertices;
        if (_bNormals.Length > 0) _mesh0.normals = _bNormals;
        if (_bUVs.Length > 0) _mesh0.uv = _bUVs;
        _mesh0.colors = _bColors;
        _mesh0.triangles = _bTriangles;
        _meshFilter!.mesh = null;
        _meshFilter.sharedMesh = _mesh0;
        if (_bNormals.Length == 0)
        {
            _useDynamicNormal = true;
            Debug.LogWarning(MissingNormalsWarning);
        }
        if (_updateCollider && _meshCollider != null)
        {
            _meshCollider.sharedMesh = null;
            _meshCollider.sharedMesh = _mesh0;
            _colliderVertices = (Vector3[])_bVertices.Clone();
        }
        _soa = new DeformVertices(_bVertices.Length);
        _soa.Load(_bVertices, _bNormals);
        _outVertices = new Vector3[_bVertices.Length];
        _outColors = (Color[])_bColors.Clone();
    }

    /// <summary>Every frame: deform while the truck is near.</summary>
    protected override void Update()
    {
        if (_waitingForTruck)
        {
            if (!TruckNear()) return;
            MakeCopy();
        }
        if (_soa is null || _mesh0 is null) return;
        if (_colliderDirty && Time.time - _colliderBuiltAt >= ColliderInterval) RebuildCollider();
        if (!TruckNear()) return;
        DeformResult result = _useDynamicNormal ? RunPass(dynamic: true) : RunPass(dynamic: false);
        if (!result.InReach || !result.Changed) return;
        if (result.PositionsChanged)
        {
            _soa.CopyPositionsTo(_outVertices);
            _mesh0.WriteVertices(_outVertices);
            if (reshade) Reshade();
        }
        if (result.StateChanged)
        {
            _soa.CopyAlphaTo(_outColors);
            _mesh0.WriteColors(_outColors);
        }
        if (result.PositionsChanged && _updateCollider && _meshCollider != null && _bTriangles.Length > 3)
        {
            _colliderDirty = true;
            if (Time.time - _colliderBuiltAt >= ColliderInterval) RebuildCollider();
        }
    }

    private bool TruckNear()
    {
        GameManager? gm = GameManager.instance;
        Transform? truck = gm != null ? gm.playerTransform : null;
        return truck != null && Vector3.Distance(transform.position, truck.position) <= ActiveDistance;
    }

    /// <summary>The normal variant of the pass; true when any vertex had a deformer within reach.</summary>
    public bool DisplaceByMeshNormal() => _soa is not null && RunPass(dynamic: false).InReach;

    /// <summary>The dynamic variant of the pass; true when any vertex had a deformer within reach.</summary>
    public bool DeformByDynamicNormal() => _soa is not null && RunPass(dynamic: true).InReach;

    /// <summary>Each deformer's position in this object's local space, in list order, overwritten in
    /// place while the count holds.</summary>
    public void LocalizeHeatSources()
    {
        IReadOnlyList<Deformer> deformers = _deformers;
        Transform t = transform;
        if (_localDeformerPosition.Count != deformers.Count)
        {
            _localDeformerPosition.Clear();
            for (int j = 0; j < deformers.Count; j++) _localDeformerPosition.Add(Local(t, deformers[j]));
            return;
        }
        for (int j = 0; j < deformers.Count; j++) _localDeformerPosition[j] = Local(t, deformers[j]);
    }

    private static Vector3 Local(Transform t, Deformer d) => d == null ? new Vector3(float.NaN) : t.InverseTransformPoint(d.transform.position);

    private DeformResult RunPass(bool dynamic)
    {
        LocalizeHeatSources();
        IReadOnlyList<Deformer> deformers = _deformers;
        _acting.Clear();
        for (int j = 0; j < deformers.Count; j++)
        {
            Deformer d = deformers[j];
            if (d != null && d.Acts) _acting.Add(_localDeformerPosition[j], d.Spacing);
        }
        var settings = new DeformSettings
        {
            DeformerMinDistance = _deformerMinDistance,
            EffectRange = _effectRange,
            ViewDistance = viewDistance,
            FadeSpeed = fadeSpeed,
            DeltaTime = Time.deltaTime,
            Restore = _restore,
            Orient = Math.Clamp(_fixedNormalDir, -1f, 1f),
            DeformMagnifier = _deformMagnifier,
            Dynamic = dynamic,
            DynamicNormal = dynamic ? transform.InverseTransformDirection(_dynamicNormal) : Vector3.Zero,
        };
        return DeformPass.Run(_soa!, _acting, settings);
    }

    private static bool MovedFrom(Vector3[] then, ReadOnlySpan<Vector3> now)
    {
        const float limit = ColliderTolerance * ColliderTolerance;
        for (int i = 0; i < now.Length; i++)
            if (Vector3.DistanceSquared(then[i], now[i]) > limit) return true;
        return false;
    }

    /// <summary>Area-weighted vertex normals of the dented shape, into the array kept for them.</summary>
    private void Reshade()
    {
        if (_outNormals.Length != _outVertices.Length) _outNormals = new Vector3[_outVertices.Length];
        Array.Clear(_outNormals);
        int[] t = _bTriangles;
        Vector3[] p = _outVertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
            _outNormals[t[i]] += face;
            _outNormals[t[i + 1]] += face;
            _outNormals[t[i + 2]] += face;
        }
        for (int i = 0; i < _outNormals.Length; i++)
        {
            float length = _outNormals[i].Length();
            // A vertex of no triangle, or of flat ones only, keeps the normal it was made with.
            _outNormals[i] = length > 1e-12f ? _outNormals[i] / length : (_bNormals.Length > 0 ? _bNormals[i] : Vector3.UnitY);
        }
        _mesh0!.WriteNormals(_outNormals);
    }

    private void RebuildCollider()
    {
        _colliderDirty = false;
        _colliderBuiltAt = Time.time;
        if (_meshCollider == null || _mesh0 is null) return;
        ReadOnlySpan<Vector3> now = _mesh0.ReadVertices();
        if (_colliderVertices.Length == now.Length && !MovedFrom(_colliderVertices, now)) return;
        if (_colliderVertices.Length != now.Length) _colliderVertices = new Vector3[now.Length];
        now.CopyTo(_colliderVertices);
        _meshCollider.sharedMesh = null;
        _meshCollider.sharedMesh = _meshFilter != null ? _meshFilter.sharedMesh : _mesh0;
        ColliderBuilds++;
    }
}
