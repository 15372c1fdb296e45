using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    // A copy made by Instantiate must make its own instance on first use, not edit the original's.
    [NotCloned] private bool _ownsInstance;

    /// <summary>The mesh as assigned, possibly shared with other objects; edits show on all of them.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            bool changed = !ReferenceEquals(_mesh, value);
            _mesh = value;
            _ownsInstance = false;
            if (changed) MeshSwapped();
        }
    }

    /// <summary>This object's own mesh: on first read a shared mesh is copied so that edits stay here.
    /// Assigning makes the assigned mesh this object's own.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null) return null;
            if (!_ownsInstance)
            {
                Mesh copy = _mesh.Clone();
                copy.name = _mesh.name + " Instance";
                _mesh = copy;
                _ownsInstance = true;
                MeshSwapped();
            }
            return _mesh;
        }
        set
        {
            bool changed = !ReferenceEquals(_mesh, value);
            _mesh = value;
            _ownsInstance = value is not null;
            if (changed) MeshSwapped();
        }
    }

    // The renderer beside this filter draws another mesh now: only it needs filing again.
    private void MeshSwapped()
    {
        MeshRenderer? renderer = gameObject.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.DrawnMeshEdited();
    }

    /// <summary>True when <see cref="sharedMesh"/> is this object's own copy.</summary>
    public bool hasOwnInstance => _ownsInstance;
}
