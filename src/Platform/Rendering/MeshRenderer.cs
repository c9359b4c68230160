namespace Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int registryIndex = -1;
    /// <summary>The coarse level drawn last frame, where the next one starts from (<see cref="Mesh.LevelFor"/>).</summary>
    internal int coarseLevel;
    private Material? _shared;
    private bool _ownsMaterial;

    public Mesh? mesh;
    /// <summary>A cheaper stand-in drawn instead of <see cref="mesh"/> once the object is far away (null: always <see cref="mesh"/>).</summary>
    public Mesh? farMesh;
    /// <summary>How far ahead of the camera, along its view axis, the bounds centre must be before <see cref="farMesh"/> is drawn.</summary>
    public float farDistance;
    public bool castShadows = true;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first access copies the shared one, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared == null ? new Material("Default", Color.White) : new Material(_shared) { name = _shared.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The mesh to draw when the bounds centre is <paramref name="ahead"/> units in front of the camera.</summary>
    internal Mesh? MeshAt(float ahead) => farMesh != null && ahead > farDistance ? farMesh : mesh;

    public override void OnEnable() => RenderWorld.Of(gameObject.runtime).Add(this);
    public override void OnDisable() => RenderWorld.Of(gameObject.runtime).Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        registryIndex = -1;
        coarseLevel = 0;
        // A copy shares the source's material until it asks for its own.
        _ownsMaterial = false;
    }
}
