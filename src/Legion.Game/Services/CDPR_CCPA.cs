using System.Collections;
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;
using Legion.Sdk.Geolocation;

namespace Legion.Game.Services;

/// <summary>
/// The consent question, asked once per installation: the GDPR panel, or the CCPA panel for players in
/// California, found by a region lookup. The answer is stored and handed to the analytics and attribution
/// services, which record nothing after "No thanks".
/// </summary>
public sealed class CDPR_CCPA : Singleton<CDPR_CCPA>
{
    public const string KeyConsent = "CDPR/CCPA";
    public const string KeyIsCalifornia = "IsCalifornia";
    static readonly Vector2 HiddenContent = new(0, -1000);

    public GameObject? GDPR, CCPA;
    public Toggle? toggleAgeGDPR, toggleAgeCCPA;
    public RectTransform? transContentGDPR, transContentCCPA;
    public bool isComplete;
    public bool isAgree;
    public bool isCalifornia;
    /// <summary>Seconds the content slides up when a panel opens (real time).</summary>
    public float timeShowContent = 0.45f;

    bool isDoneLocation;
    bool isWaitLocationOver;
    Toggle? currentToggleAge;

    /// <summary>The live popup, built on first use.</summary>
    public static CDPR_CCPA Ensure() => Live ?? CDPR_CCPATemplate.Build();

    public void Init()
    {
        try
        {
            isComplete = false;
            isDoneLocation = false;
            if (transContentGDPR != null) transContentGDPR.anchoredPosition = HiddenContent;
            if (transContentCCPA != null) transContentCCPA.anchoredPosition = HiddenContent;
            DetectLocation();
        }
        catch (Exception e)
        {
            Debug.LogError("Lỗi Init CDPR_CCPA:" + e);
        }
    }

    void DetectLocation()
    {
        var geo = GameSdk.Services?.Geolocation;
        if (geo == null) { LocationEnded(GeolocationAnswer.NoData); return; }
        geo.Request(LocationEnded);
    }

    void LocationEnded(GeolocationAnswer answer)
    {
        isCalifornia = false;
        try
        {
            if (answer.Status == GeolocationStatus.Failed) Debug.LogError("Detect location: " + answer.Error);
            else if (answer.Ok) isCalifornia = Country.FromJson(answer.Json).IsCalifornia;
        }
        catch (Exception e)
        {
            Debug.LogError("Detect location: unreadable answer: " + e.Message);
            isCalifornia = false;
        }
        isDoneLocation = true;
    }

    public void ShowPopup() => StartCoroutine(ShowPopupRoutine());

    IEnumerator ShowPopupRoutine()
    {
        Timer.Schedule(this, PluginManager.WaitSeconds, () =>
        {
            if (!isDoneLocation) Debug.LogWarning("Detech location lau qua");
            isWaitLocationOver = true;
        });
        yield return new WaitUntil(() => isDoneLocation || isWaitLocationOver);

        PlayerPrefs.SetInt(KeyIsCalifornia, isCalifornia ? 1 : 0);
        currentToggleAge = isCalifornia ? toggleAgeCCPA : toggleAgeGDPR;
        isComplete = false;

        if (PlayerPrefs.HasKey(KeyConsent))
        {
            isAgree = PlayerPrefs.GetInt(KeyConsent) == 1;
            GDPR?.SetActive(false);
            CCPA?.SetActive(false);
            HideRoot();
            ApplyConsent();
            isComplete = true;
            PlayerPrefs.Save();
            yield break;
        }
        PlayerPrefs.Save();
        ShowRoot();
        var panel = isCalifornia ? CCPA : GDPR;
        (isCalifornia ? GDPR : CCPA)?.SetActive(false);
        panel?.SetActive(true);
        var content = isCalifornia ? transContentCCPA : transContentGDPR;
        if (content != null) yield return SlideIn(content);
    }

    IEnumerator SlideIn(RectTransform content)
    {
        float start = Time.unscaledTime;
        while (true)
        {
            float t = timeShowContent <= 0 ? 1f : Math.Clamp((Time.unscaledTime - start) / timeShowContent, 0f, 1f);
            content.anchoredPosition = Vector2.Lerp(HiddenContent, Vector2.Zero, OutBack(t));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public void Btn_Agree() => Answer(true);

    public void BtnNoThanks() => Answer(false);

    void Answer(bool agree)
    {
        isAgree = agree;
        PlayerPrefs.SetInt(KeyConsent, agree ? 1 : 0);
        PlayerPrefs.Save();
        ApplyConsent();
        isComplete = true;
        HideRoot();
    }

    /// <summary>Opens the privacy-policy page in the system browser.</summary>
    public void Btn_Ruler2() => GameSdk.Services?.OpenPrivacyPolicy();

    void ApplyConsent()
    {
        var sdk = GameSdk.Services;
        if (sdk == null) return;
        sdk.Analytics.SetConsent(isAgree);
        sdk.Attribution.SetConsent(isAgree);
    }

    /// <summary>
    /// A stored "No thanks" holds from the first moment of a run: the services started by the start-up record
    /// their first events (ad loads, sessions) long before the popup's own step reloads the answer.
    /// </summary>
    public static void ApplyStoredAnswer(Legion.Sdk.SdkServices? sdk)
    {
        if (sdk == null || !PlayerPrefs.HasKey(KeyConsent)) return;
        bool agreed = PlayerPrefs.GetInt(KeyConsent) == 1;
        if (sdk.Analytics.ConsentGranted == agreed && sdk.Attribution.ConsentGranted == agreed) return;
        sdk.Analytics.SetConsent(agreed);
        sdk.Attribution.SetConsent(agreed);
    }

    Transform? Root => transform.childCount > 0 ? transform.GetChild(0) : null;
    void ShowRoot() => Root?.gameObject.SetActive(true);
    void HideRoot() => Root?.gameObject.SetActive(false);

    /// <summary>The age toggle of the panel that fits the region.</summary>
    public Toggle? CurrentToggleAge => currentToggleAge;
}
