using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Meta.SideOffers;

/// <summary>A clip in the gallery: its thumbnail; a tap plays it.</summary>
public sealed class VideoButton : MonoBehaviour, IDumpable
{
    public int index = -1;
    public bool isHadEvent;
    public RawImage? imgthumbnail;
    public Button? button;
    public RectTransform? fitter;
    public Text? txt_Title;
    public PopupPlayVideo? popup;

    /// <summary>Fits the thumbnail to the clip's width / height inside the button.</summary>
    public void Init(float ratio)
    {
        if (fitter == null || !(ratio > 0f)) return;
        var parent = fitter.parent as RectTransform;
        float w = parent?.rect.width ?? fitter.sizeDelta.X, h = parent?.rect.height ?? fitter.sizeDelta.Y;
        if (w / h > ratio) w = h * ratio;
        else h = w / ratio;
        fitter.sizeDelta = new System.Numerics.Vector2(w, h);
    }

    public void Btn_ClickVideo()
    {
        Sfx.Click();
        popup?.PlayVideo(index);
    }

    public void Dump(IDictionary<string, object?> fields) => fields["clip"] = index;
}
