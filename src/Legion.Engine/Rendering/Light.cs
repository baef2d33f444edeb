using System.Numerics;

namespace Legion.Engine;

public enum LightType
{
    Directional,
}

/// <summary>A directional light shining along its transform's forward. The painter uses the first enabled one.</summary>
public sealed class Light : Behaviour, IHasColor
{
    public LightType type = LightType.Directional;
    public float intensity = 1f;

    public Color color { get; set; } = RenderSettings.DefaultLightColor;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => gameObject.world.RequireSystem<RenderRegistry>().AddLight(this);
    // A destroyed light is disabled first, so this also covers destruction.
    protected override void OnDisable() => gameObject.world.GetSystem<RenderRegistry>()?.RemoveLight(this);
}

/// <summary>Per-world look settings: ambient light, fog, where the ground is for blob shadows.</summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultLightColor = Color.Hex("#FFF1DC");
    /// <summary>Sun from above, behind the viewer's left shoulder.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public Color ambientLight = Color.Hex("#7A86A0");
    public bool fog;
    public Color fogColor = Color.Hex("#BFE3F7");
    public float fogStartDistance = 30f;
    public float fogEndDistance = 90f;
    /// <summary>Height of the ground blob shadows lie on.</summary>
    public float groundHeight;
    /// <summary>Darkness of the blob shadow at its centre, 0..1.</summary>
    public float blobShadowStrength = 0.45f;

    /// <summary>The settings of the running world.</summary>
    public static RenderSettings current => World.Current.RequireSystem<RenderRegistry>().settings;

    public static Color ambient
    {
        get => current.ambientLight;
        set => current.ambientLight = value;
    }
}
