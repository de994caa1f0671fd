/*
 * Holds one node of the scene tree: the local position, rotation and scale are the stored truth,
 * while the world matrix and rotation are caches. A local change calls MarkDirty, which flags the
 * node and its whole subtree; the next world read goes through UpdateWorld, which recomputes from
 * the parent and climbs as far as needed. World setters convert their value into the parent's
 * space and store it as local. SetParent and Detach keep the parent link and the parent's child
 * list in step.
 */
using System.Numerics;

namespace Gravewatch.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world values derived
/// on demand (cached until something above changes). Y is up, forward is −Z, units are metres.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix so that rotation can be read without the scale mixed into it.
    /// </summary>
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or one above it; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>The children in order. Do not modify while iterating.</summary>
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every store, so repeated multiplication in Rotate does not drift away from
    /// unit length.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles (pitch up, yaw right, roll right) in degrees.</summary>
    public Vector3 LocalEulerAngles { get => Orientation.ToEuler(localRotation); set => LocalRotation = Orientation.Euler(value); }
    public Vector3 EulerAngles { get => Orientation.ToEuler(Rotation); set => Rotation = Orientation.Euler(value); }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        // Under a parent at (10, 0, 0) with scale 2 and no rotation, setting world (14, 0, 0)
        // stores local (2, 0, 0).
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // World rotation is the parent's times the local one, so multiplying by the parent's
        // inverse on the left leaves the local part.
        set
        {
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>Scale as seen in the world (approximate under rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld { get { UpdateWorld(); return localToWorld; } }
    /// <summary>
    /// Inverted anew on every read, not cached; keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Forward { get => Vector3.Transform(-Vector3.UnitZ, Rotation); set => Rotation = Orientation.LookRotation(value, Vector3.UnitY); }
    public Vector3 Back => -Forward;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing: sibling order and Version stay, and
        // OnParentChanged is not called.
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so it also rejects parenting to oneself. It
        // runs before any change, so a throw leaves the tree intact; a cycle would make MarkDirty
        // recurse without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read while the old parent is still linked, since LossyScale and a stale world cache are
        // worked out through the parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // The fields are written directly, so the subtree is marked once below and not once
            // per value.
            if (newParent == null) { localPosition = wp; localRotation = wr; localScale = ws; }
            else
            {
                localPosition = newParent.InverseTransformPoint(wp);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
                var ps = newParent.LossyScale;
                // A world scale of 6 under a parent scale of 2 becomes a local 3.
                localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Needed even when the local values were left alone, because the world values now derive
        // from another parent.
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Keeps the local values, which from now on count as world values, and unlike SetParent does
    /// not call OnParentChanged.
    /// </summary>
    internal void Detach() { parent?.children.Remove(this); parent = null; MarkDirty(); }

    /// <summary>
    /// A zero parent scale gives back the world value unchanged, where a division would give
    /// infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The count is taken after the removal: of three children two remain, so int.MaxValue
        // clamps to 2 and appends.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }
    /// <summary>
    /// A root reports 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var p = this; p != null; p = p.parent) if (p == other) return true; return false; }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector by rotation and scale, not position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>
    /// A relative delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles (degrees, the game's convention) about the local or world axes.</summary>
    public void Rotate(Vector3 euler, bool relativeToSelf = true)
    {
        // Multiplied on the right, q turns about the object's own axes; on the left, about the
        // world's.
        var q = Orientation.Euler(euler);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>
    /// Moves the position round the point and turns the object by the same angle. About the origin
    /// and +Y, 90 degrees take (1, 0, 0) to (0, 0, -1).
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        // Within about a millionth of a metre there is no usable direction, so the rotation stays
        // as it was.
        if (d.LengthSquared() > 1e-12f) Rotation = Orientation.LookRotation(d, up);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "Panel/ADS".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        // The bound includes the length so that a trailing slash yields one last empty segment,
        // which is skipped: "Panel/" finds Panel, and an empty path returns this transform.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var seg = path.AsSpan(start, end - start);
            if (seg.Length > 0)
            {
                Transform? found = null;
                // Only direct children are searched, and the first of several with the same name
                // is taken, with no return to the others if the rest of the path fails.
                foreach (var c in t.children)
                    if (seg.SequenceEqual(c.SceneObject.Name)) { found = c; break; }
                if (found == null) return null;
                t = found;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    void MarkDirty()
    {
        Version++;
        worldDirty = true;
        // Goes down even through nodes already dirty, because their Version must still rise with
        // each change.
        foreach (var c in children) c.MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // System.Numerics applies the left matrix first: scale, then rotation, then translation,
        // and after those the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { localToWorld = local; worldRotation = localRotation; }
        else { localToWorld = local * parent.LocalToWorld; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        worldDirty = false;
    }
}
