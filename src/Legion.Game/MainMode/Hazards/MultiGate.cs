using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.MainMode.Hazards;

/// <summary>A glass gate that adds soldiers (positive value) or takes them (negative); offered beside its twin.</summary>
public sealed class MultiGate : MonoBehaviour
{
    public int value;
    public MultiGate? anotherGate;
    public Collider? col;
    public Text? txt_TextMulti;
    public MeshRenderer? gateMesh;
    public Material? matBlue, matRed;
    /// <summary>The pair has been passed: a soldier entering in the same step as the first changes nothing.</summary>
    public bool isUsed;

    protected override void Awake() => Refresh();

    /// <summary>Shows the value ("+5", "-3") and the tint that goes with it.</summary>
    public void Refresh()
    {
        if (txt_TextMulti != null) txt_TextMulti.text = Label(value);
        if (gateMesh != null)
        {
            var m = value > 0 ? matBlue : matRed;
            if (m != null) gateMesh.material = m;
        }
    }

    public static string Label(int value) => value > 0 ? "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Switches this gate and its twin off at once, so soldiers arriving later pass without effect.</summary>
    public void OffGate()
    {
        isUsed = true;
        if (col != null) col.enabled = false;
        if (anotherGate != null)
        {
            anotherGate.isUsed = true;
            if (anotherGate.col != null) anotherGate.col.enabled = false;
        }
    }
}
