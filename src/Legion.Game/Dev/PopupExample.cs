using Legion.Engine;

namespace Legion.Game.Dev;

/// <summary>A sample popup for trying layouts: one text that a button toggles.</summary>
public sealed class PopupExample : PopupBase
{
    public GameObject? obj_txtcontent;

    public void PressMe() => obj_txtcontent?.SetActive(!obj_txtcontent.activeSelf);
}
