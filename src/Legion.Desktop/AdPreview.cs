/*
 * Shows one rewarded ad over a caption, driven by a single behaviour. Build lays out the scene and
 * adds Shower, whose Start initializes the ads and asks for a load, and whose Update polls until
 * the ad can be shown.
 */
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Sdk;

namespace Legion.Desktop;

/// <summary>A developer scene: a rewarded house ad over a plain backdrop, shown as soon as it has loaded.</summary>
internal static class AdPreview
{
    public const string Name = "AdPreview";

    public static void Build()
    {
        Models.MainCamera(new System.Numerics.Vector3(0, 8, -10), System.Numerics.Vector3.Zero);
        var canvas = Legion.Engine.UI.Ui.Canvas("Backdrop", 0);
        Legion.Engine.UI.Ui.Text(canvas, "Caption", "Behind the ad", 80f).Anchor(AnchorPreset.Center).Size(900, 200);
        new GameObject("Shower").AddComponent<Shower>();
    }

    sealed class Shower : MonoBehaviour
    {
        const string Unit = "dev-rewarded";
        bool shown;

        protected override void Start()
        {
            var services = SdkServices.Current ?? SdkServices.Start(World.Current);
            // The load is requested from the initialization callback, so it cannot run ahead of
            // it.
            services.Ads.Initialize("dev-preview-key", "dev", _ => services.Ads.Rewarded.Load(Unit));
        }

        protected override void Update()
        {
            var ads = SdkServices.Current?.Ads.Rewarded;
            // Once shown is set this returns on every later frame, so the ad is not shown again.
            if (shown || ads == null || !ads.IsReady(Unit)) return;
            shown = true;
            ads.Show(Unit, "dev_preview");
        }
    }
}
