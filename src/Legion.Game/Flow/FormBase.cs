using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Flow;

/// <summary>Base of the scene's forms; each form shows itself when created.</summary>
public class FormBase : MonoBehaviour
{
    protected override void Awake() => Show();

    public virtual void Show() { }
    public virtual void Close() { }
}
