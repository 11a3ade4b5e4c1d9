/*
 * Holds the tree of scene objects and answers pose questions in local and world space. Only local
 * values are the source of truth: world setters convert through the parent and store the local
 * result, then MarkDirty invalidates the caches below. Reading a world value runs EnsureWorld,
 * which brings the ancestors up to date first and then combines their result with the local pose.
 * SetParent changes the tree, keeps the scene's root list in step and sends the hierarchy notices.
 * A root has no parent, and its local values are its world values.
 */
namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// cached behind a dirty flag that a change pushes down to every descendant.
/// Matrices follow System.Numerics (row vectors: world = local * parent).
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    /// <summary>
    /// List order is sibling order. Each entry's parent field must point back here, so change both
    /// together, as SetParent does.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Whenever this is set, it is set on all descendants too; MarkDirty relies on that to stop
    /// early.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix, which mixes scale into its rotation part.
    /// </summary>
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform's world pose, directly or through a parent.</summary>
    public int PoseVersion { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for this many children, so a parent that gathers objects mid-play grows no list as they join.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Needs a quaternion of non-zero length: normalizing default(Quaternion) divides by zero
        // and stores NaN.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        // With an unrotated, unscaled parent at (10, 0, 0), assigning (12, 0, 0) stores a local
        // position of (2, 0, 0).
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left to leave the
        // local part.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, exact only without rotated non-uniform scales above it.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Must come before the flag test, because recomputing the world matrix marks the
            // inverse stale.
            EnsureWorld();
            if (inverseDirty)
            {
                // A zero scale on this transform or above it leaves no inverse; points and vectors
                // then pass through unchanged.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Replaces the whole rotation with one built from the Y axis alone, so any earlier turn is
        // not carried over.
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly so that one MarkDirty covers both, where two property sets would
    /// raise PoseVersion twice.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (direction.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Multiplying on the right applies the new turn first, which makes it a turn about the
    /// transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>
    /// Counts the transform itself as its own child; SetParent uses this to refuse self-parenting.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The first direct child with that name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == childName) return child;
        return null;
    }

    public int GetSiblingIndex() =>
        parent is not null ? parent.children.IndexOf(this) : SceneObject.Scene.IndexOfRoot(SceneObject);

    public void SetSiblingIndex(int index)
    {
        var list = parent is not null ? parent.children : null;
        if (list is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
        }
        else
        {
            // Removing first shortens the list, so the index is the final place: of three
            // children, int.MaxValue clamps to 2 and lands last.
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        Engine.NoteHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept,
    /// otherwise the local values are. A parent in another scene moves the object into that scene.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // A loop in the tree would keep Root and IsChildOf walking forever.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Engine.Log.Error($"Cannot parent {Name} under its own descendant {newParent.Name}.");
            return;
        }
        if (newParent is not null && newParent.IsDestroyed) return;

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // World values have to be read before the link changes, since they are computed through
        // the old parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldScene = SceneObject.Scene;
        if (parent is not null) parent.children.Remove(this);
        else oldScene.RemoveRoot(SceneObject);

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            // Only a parent can change the scene; unparenting makes the object a root of the scene
            // it was already in.
            if (newParent.SceneObject.Scene != oldScene) SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            oldScene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // Fields are set directly and the caches are marked once below. The parent's own world
            // values are valid here, as they do not depend on its children.
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 2 becomes 3 on that axis.
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        Engine.NoteHierarchyChanged();
        Engine.NoteParentChanged(this);
        OnParentChanged(worldPositionStays);
        // Runs last, with parent, scene and pose in place, because active state depends on the new
        // ancestors.
        SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Hook for derived transforms (layout of screen elements).</summary>
    private protected virtual void OnParentChanged(bool worldPositionStays) { }

    /// <summary>
    /// Only cuts the link: no pose update, no hierarchy notice, and a root stays in its scene's
    /// list.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        parent = null;
    }

    internal void MarkDirty()
    {
        // Counts this call even when already dirty, yet descendants only when they were clean: two
        // moves without a read add 2 here and 1 to a clean child. Compare versions for change, not
        // for amount.
        PoseVersion++;
        // A dirty transform's descendants are dirty already and were bumped when they became so.
        if (worldDirty) return;
        worldDirty = true;
        inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        // Set after scale and rotation are combined, so a transform's own scale never stretches
        // its own offset.
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's property recurses up to the root, so a clean transform always
            // has clean ancestors.
            localToWorld = local * parent.LocalToWorldMatrix;
            // Normalizing at each level keeps rounding error from growing down a deep tree.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }

    /// <summary>
    /// A divisor near zero returns the dividend, so under a parent scale of 0 a world scale of 6 is
    /// stored as 6 rather than infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
