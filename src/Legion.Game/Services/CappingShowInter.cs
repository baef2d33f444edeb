using Legion.Engine;

namespace Legion.Game.Services;

/// <summary>Shows interstitials on a timer while a mode is played: the first after 45 s, then every 75 s.</summary>
public sealed class CappingShowInter : MonoBehaviour
{
    public float time_cappingInterInter = 75f;
    public float cappingInterInter;
    public float time_FirstModeCappingInter = 45f;
    public float FirstModeCappingInter;

    protected override void Awake()
    {
        FirstModeCappingInter = 0f;
        cappingInterInter = time_cappingInterInter;
    }

    protected override void Update()
    {
        // Scaled time: the ad itself (time scale 0) does not count.
        float dt = Time.deltaTime;
        cappingInterInter += dt;
        FirstModeCappingInter += dt;
        if (cappingInterInter < time_cappingInterInter || FirstModeCappingInter < time_FirstModeCappingInter) return;
        cappingInterInter = 0f;
        var ads = AdManager.Live;
        if (ads == null) return;
        Time.timeScale = 0f;
        ads.ShowInterstitial("inter_modeChallenge", () => Time.timeScale = 1f, false);
    }
}
