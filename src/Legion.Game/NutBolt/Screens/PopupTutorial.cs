/*
 * Switches the guide's texts: the Tutorial component asks for the pull-up hint, then the put-down
 * hint, and finally the key hint once a screw has moved.
 */
using System.Numerics;
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.NutBolt.Screens;

public sealed class PopupTutorial : MonoBehaviour
{
    public GameObject? popupGO;
    public GameObject? textPullUp, textPullDown, textKey;

    public void tutPullUp()
    {
        popupGO?.SetActive(true);
        textPullUp?.SetActive(true);
        textPullDown?.SetActive(false);
    }

    public void tutPullDown()
    {
        popupGO?.SetActive(true);
        textPullUp?.SetActive(false);
        textPullDown?.SetActive(true);
    }

    /// <summary>
    /// Leaves popupGO as it is, unlike the two hints before it.
    /// </summary>
    public void ShowKey()
    {
        textPullUp?.SetActive(false);
        textPullDown?.SetActive(false);
        textKey?.SetActive(true);
    }

    public void Close() => popupGO?.SetActive(false);
}
