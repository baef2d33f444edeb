/*
 * Stores placement relative to the parent and derives world values on demand. Local setters mark
 * the whole subtree dirty, and reading a world value calls Refresh, which brings the ancestors up
 * to date before this transform. World setters convert their input to local values through the
 * parent. SetParent keeps the parent link, the parent's child list and the SceneManager's set of
 * roots in step, then refreshes the object's activity. SetParentInternal and DetachFromParent do
 * only the linking and leave the rest to their caller.
 */
using System.Numerics;

namespace Legion.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent, with children in sibling order (the last child draws on top).
/// The world is left-handed like most game engines: x right, y up, z forward.
/// </summary>
public class Transform : Component
{
    Vector3 localPositionField;
    Quaternion localRotationField = Quaternion.Identity;
    Vector3 localScaleField = Vector3.One;
    Transform? parentField;
    readonly List<Transform> children = new(0);
    /// <summary>
    /// This matrix and worldRotation are valid only while dirty is false, so read them after
    /// Refresh.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers and physics compare it to skip work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentField != null) t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        // Normalised because the matrix is built on the assumption of a unit quaternion, and
        // repeated multiplication drifts away from one.
        set { localRotationField = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set { localScaleField = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRotationField);
        set => localRotation = MathX.FromEuler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return localToWorld.Translation; }
        // With the parent at (10, 0, 0) and scaled by 2, a world position of (14, 0, 0) is stored
        // as (2, 0, 0).
        set => localPosition = parentField == null ? value : parentField.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => localRotation = parentField == null ? value : Quaternion.Inverse(parentField.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.FromEuler(value);
    }

    /// <summary>World scale ignoring shear, as the product of scales up the chain.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleField;
            // Scales of 2 here and 3 on the parent give 6; rotations between them are not
            // considered.
            for (var p = parentField; p != null; p = p.parentField) s *= p.localScaleField;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 back => -forward;
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            // A matrix flattened by a zero scale has no inverse. Identity is returned then, so
            // InverseTransformPoint gives back its input unchanged.
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies rotation and scale but not translation, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        position = worldPosition;
        rotation = worldRotationValue;
    }

    /// <summary>
    /// A local delta is turned but not scaled: 2 units along z move the object 2 world units even
    /// at scale 3.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.FromEuler(eulerDegrees);
        // The left factor is applied last, so q on the left turns about world axes, and q on the
        // right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRotationField * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // Closer than about 0.000001 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentField) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. The check comes
        // before any change, so a refusal leaves the tree intact.
        for (var p = newParent; p != null; p = p.parentField)
            if (p == this) throw new InvalidOperationException($"Cannot parent {name} under its own child.");
        // World values are captured while the old parent is still linked; detaching would change
        // what they read.
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        var oldRoot = parentField == null;
        // A child set loose stays in the scene its tree belonged to (a kept-alive tree keeps it alive).
        var scene = root.gameObject.sceneField;
        DetachFromParent();
        if (oldRoot) World.Current.SceneManager.ReleaseRoot(gameObject);
        // The refresh waits until the end of the method, because it may run Awake, which should
        // see the final placement.
        SetParentInternal(newParent, false);
        if (newParent == null) World.Current.SceneManager.AdoptRoot(gameObject, scene);
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent of scale 3 becomes a local scale of 2.
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        gameObject.RefreshHierarchy();
    }

    /// <summary>
    /// A divisor near zero returns the value undivided, which keeps infinities and NaN out of the
    /// scale.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Links without checking for cycles or leaving the old parent, so the transform must be new or
    /// already detached. It becomes the last sibling.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool refresh)
    {
        parentField = newParent;
        newParent?.children.Add(this);
        MarkDirty();
        if (refresh) gameObject.RefreshHierarchy();
    }

    /// <summary>
    /// Leaves the transform without a parent but not registered as a root; SetParent sees to that.
    /// </summary>
    internal void DetachFromParent()
    {
        parentField?.children.Remove(this);
        parentField = null;
        MarkDirty();
    }

    public int GetSiblingIndex() => parentField == null ? World.Current.SceneManager.RootIndex(gameObject) : parentField.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // The order of roots is not kept here, so the call has no effect on them.
        if (parentField == null) return;
        var list = parentField.children;
        list.Remove(this);
        // Clamped after the removal, when the list is one shorter: with three children,
        // int.MaxValue becomes 2, which is the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name is taken at each level, active or not, and the
            // search doesn't go back to try a later one of the same name.
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].gameObject.name == part) { next = t.children[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts with this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parentField)
            if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        version++;
        dirty = true;
        // Goes on even if a child is already dirty, because its version must still rise with each
        // move.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Vectors are multiplied from the left, so the order reads scale, then rotate, then
        // translate.
        var local = Matrix4x4.CreateScale(localScaleField) * Matrix4x4.CreateFromQuaternion(localRotationField) * Matrix4x4.CreateTranslation(localPositionField);
        if (parentField == null)
        {
            localToWorld = local;
            worldRotation = localRotationField;
        }
        else
        {
            // The climb ends at the first clean ancestor. That is enough, since marking always
            // covers the whole subtree and nothing above a clean transform can be dirty.
            parentField.Refresh();
            localToWorld = local * parentField.localToWorld;
            // Quaternions compose in the opposite order to the matrices above, with the parent on
            // the left.
            worldRotation = Quaternion.Normalize(parentField.worldRotation * localRotationField);
        }
        dirty = false;
    }
}
