using Legion.Engine;

namespace Legion.Game.Home;

/// <summary>
/// The "swipe to steer" hint: the hand moving side to side under the army. It shows with the start button; on
/// the first level it stays through the run until the player's first swipe (a new player who never swiped
/// would not know the army can be steered), elsewhere it goes with the start button.
/// </summary>
public sealed class SwipeHint : MonoBehaviour
{
    /// <summary>How far across the screen a held finger goes before it counts as a swipe (canvas pixels).</summary>
    public float swipeDistance = 30f;

    bool watching, pressed;
    float pressX;

    /// <summary>The run starts: keep the hint on the first level, hide it on the others.</summary>
    public void OnRunStart(int level)
    {
        watching = level == 1;
        pressed = false;
        gameObject.SetActive(watching);
    }

    protected override void Update()
    {
        if (!watching) return;
        if (LevelManager.Live is { levelState: not LevelState.RunMode })
        {
            Done();
            return;
        }
        float x = Input.mousePosition.X;
        if (Input.GetMouseButtonDown(0))
        {
            pressed = true;
            pressX = x;
        }
        else if (!Input.GetMouseButton(0)) pressed = false;
        else if (pressed && MathF.Abs(x - pressX) >= swipeDistance) Done();
    }

    void Done()
    {
        watching = false;
        gameObject.SetActive(false);
    }

    public bool Watching => watching;
}
