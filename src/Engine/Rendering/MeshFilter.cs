namespace Engine.Rendering;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. <see cref="Mesh"/> gives this
/// object its own copy of the shared mesh on first read (so deforming it leaves other users alone);
/// <see cref="SharedMesh"/> never copies.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private Mesh? _owned;

    public Mesh? SharedMesh
    {
        get => _shared;
        set { _shared = value; _owned = null; }
    }

    /// <summary>This object's own mesh: a copy of the shared one made on first read; an assigned mesh is taken as its own.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_shared is null) return null;
            if (!ReferenceEquals(_owned, _shared))
            {
                _owned = new Mesh(_shared) { Name = _shared.Name + " (Instance)" };
                _shared = _owned;
            }
            return _shared;
        }
        set { _shared = value; _owned = value; }
    }
}
