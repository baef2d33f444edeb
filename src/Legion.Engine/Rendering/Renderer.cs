namespace Legion.Engine;

/// <summary>
/// Something the scene painter draws. Plain component (no update cost); it joins the world's render registry while
/// its object is active in the hierarchy and it is enabled.
/// </summary>
public abstract class Renderer : Component
{
    bool enabledField = true;
    bool live;
    internal int registrySlot = -1;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            Sync();
        }
    }

    /// <summary>Enabled and on an active object: the painter draws it.</summary>
    public bool isVisible => registrySlot >= 0;

    internal override void SetLive(bool value)
    {
        live = value;
        Sync();
    }

    void Sync()
    {
        bool want = live && enabledField && IsAttached && !IsDestroyed;
        if (want == registrySlot >= 0) return;
        var registry = gameObject.world.RequireSystem<RenderRegistry>();
        if (want) registry.Add(this);
        else registry.Remove(this);
        OnVisibilityChanged(want);
    }

    private protected virtual void OnVisibilityChanged(bool visible) { }

    protected internal override void OnCloned(Component original)
    {
        registrySlot = -1;
        live = false;
    }
}

/// <summary>Draws one primitive shape, or a baked <see cref="Mesh"/> when <see cref="sharedMesh"/> is set, with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh;
    /// <summary>A baked mesh drawn instead of the primitive; the material's colour tints its vertex colours.</summary>
    public Mesh? sharedMesh;
    public Material material = Models.DefaultMaterial;
    /// <summary>Puts a soft dark disc on the ground under this part.</summary>
    public bool castBlobShadow;
    /// <summary>Diameter of the blob in world units; 0 sizes it from the part's scale.</summary>
    public float blobShadowSize;

    /// <summary>A copy of the shared material owned by this renderer alone (hit flashes, fades), made on first use.</summary>
    public Material instanceMaterial
    {
        get
        {
            if (!ownsMaterial) { material = new Material(material); ownsMaterial = true; }
            return material;
        }
    }

    bool ownsMaterial;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (ownsMaterial) material = new Material(material);
    }
}
