using System.Numerics;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the object's place in the
/// hierarchy. World values are derived from the parents and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    bool worldDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;

    /// <summary>Grows every time this transform's world pose may have changed; cheap change detection for renderers and physics.</summary>
    public int WorldVersion { get; private set; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent => parent;

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Direct child at <paramref name="index"/>, in order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Index among the parent's children.</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneManager.RootIndex(GameObject);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Makes this the last sibling (drawn on top in the interface).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes this the first sibling.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Position relative to the parent. A non-finite value is refused (the old one stays) and logged.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Finite.Is(value)) { RefuseNonFinite("position", value.ToString()); return; }
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, kept normalised. A non-finite or zero rotation is refused and logged.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!Finite.Is(q)) { RefuseNonFinite("rotation", value.ToString()); return; }
            localRotation = q;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent. A non-finite value is refused and logged.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Finite.Is(value)) { RefuseNonFinite("scale", value.ToString()); return; }
            localScale = value;
            MarkDirty();
        }
    }

    bool nonFiniteLogged;

    // One NaN spreads to everything derived from it (camera, stage, ball), so it never gets in; one line per transform keeps the log readable.
    void RefuseNonFinite(string what, string value)
    {
        if (nonFiniteLogged) return;
        nonFiniteLogged = true;
        Log.Error($"refused a non-finite {what} {value} for '{GetPath()}'");
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale produce.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    /// <summary>Matrix from local to world space (row vectors: v' = v × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>World direction of local +z.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    /// <summary>World direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of local +y.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathematics.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return Vector3.Transform(p, localToWorld);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return Vector3.TransformNormal(v, localToWorld);
    }

    /// <summary>World vector to local vector (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>Moves by <paramref name="delta"/>, in world space or in this transform's own axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.World ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees about this transform's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points forward at a world position.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Points forward at a world position with the given up hint.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - Position;
        if (d.LengthSquared() > 1e-12f)
            Rotation = Mathematics.Rotation.LookRotation(d, worldUp);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null for the scene root). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world; otherwise its
    /// local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this)
                throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        SceneManager.OnParentChanged(GameObject, wasRoot, newParent);

        if (keepWorldPose)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged();
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Path of names from the root to this object, separated by '/'.</summary>
    public string GetPath() => parent is null ? GameObject.Name : parent.GetPath() + "/" + GameObject.Name;

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void SetParentForTeardown(Transform oldParent)
    {
        oldParent.children.Remove(this);
        parent = null;
    }

    void MarkDirty()
    {
        if (worldDirty) { WorldVersion++; return; }
        worldDirty = true;
        WorldVersion++;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

/// <summary>Which axes a movement or turn is measured in.</summary>
public enum Space
{
    World,
    Self,
}
