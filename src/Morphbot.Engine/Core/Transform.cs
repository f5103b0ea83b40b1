/*
 * Holds an object's placement relative to its parent and derives the world placement on demand.
 * Setters write the local fields and call MarkDirty, which flags this transform and its
 * descendants; world getters call Refresh, which brings the parent up to date first and then
 * recomputes the cache. The rule that a clean child has a clean parent lets both stop early, so
 * code that writes a local field directly must call MarkDirty afterwards. World setters convert
 * into the parent's space and store only local values.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // World values are cached and recomputed when this or a parent changes.
    bool _dirty = true;
    /// <summary>
    /// These four are valid only while _dirty is false; read them through Refresh.
    /// </summary>
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public TransformChildren Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Incremented on every change of the world placement; lets caches notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// For a root this is its place among the world's roots, or 0 when it has no world.
    /// </summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? SceneObject.World?.RootIndexOf(SceneObject) ?? 0;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on the way in, because the inverse and product steps elsewhere expect unit
    /// length.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            // Solves parent * local = world for the local rotation.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value, MathX.Up);
    }

    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    /// <summary>
    /// Writes both fields directly, so descendants are marked and Version rises once instead of
    /// twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Undoes the placement in reverse order: position, rotation, then scale. With position
    /// (10,0,0), no rotation and scale 2, world (14,0,0) gives 4 / 2, so local (2,0,0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var rel = world - _position;
        var unrotated = Vector3.Transform(rel, Quaternion.Inverse(_rotation));
        return new Vector3(
            SafeDivide(unrotated.X, _lossyScale.X),
            SafeDivide(unrotated.Y, _lossyScale.Y),
            SafeDivide(unrotated.Z, _lossyScale.Z));
    }

    /// <summary>
    /// Rotation only: the length is kept, whereas TransformVector also applies scale. Neither adds
    /// the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>
    /// An axis scaled to nothing gives 0 instead of infinity or NaN, which would spread to the
    /// descendants.
    /// </summary>
    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public enum Space { Self, World }

    /// <summary>Rotates by Euler degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // The right-hand factor applies first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // A Self delta is turned but not scaled, so its length is in world units even under a
        // scaled parent.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, and the first match is final: with
        // two children named "Arm", "Arm/Hand" searches just the first.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search for a descendant with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A child is tested before its own descendants, and those before its next sibling. The
            // starting transform itself is not tested.
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Also true for the transform itself, which is how SetParent refuses to make it its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// With worldPositionStays the local values are recomputed to hold the world placement; without
    /// it they are kept, and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException("a transform cannot become a child of its own descendant");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // Must be read before the links change, since the getters go through the old parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        var world = SceneObject.World;
        // Also taken before the move, as OnHierarchyChanged is given the earlier state.
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else world?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else world?.AddRoot(SceneObject);
        if (worldPositionStays)
        {
            if (parent == null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // World scale 3 under a parent of scale 2 becomes local 1.5.
                _localScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Does nothing for a root, whose order the world keeps.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        // Count is already one lower after the removal, so clamping to it appends: index 5 among
        // three children becomes 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    void MarkDirty()
    {
        // Counted before the early return, so a repeated write to this transform shows even while
        // it is dirty.
        Version++;
        if (_dirty) return; // descendants are already dirty: a clean child implies a clean parent
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Refresh()
    {
        if (!_dirty) return;
        if (Parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Needed before the parent's cached fields are read below, and it keeps the rule that
            // a clean child has a clean parent.
            Parent.Refresh();
            _position = Parent.TransformPointNoRefresh(_localPosition);
            // Normalizing at each level keeps rounding errors from growing down a deep tree.
            _rotation = Quaternion.Normalize(Parent._rotation * _localRotation);
            // Multiplied per axis without regard to rotation: a child of scale one turned 90°
            // under (2,1,1) still reports (2,1,1).
            _lossyScale = Parent._lossyScale * _localScale;
        }
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, rotation,
        // translation, as in TransformPointNoRefresh.
        _localToWorld = Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        _dirty = false;
    }

    /// <summary>
    /// Reads the cached fields as they are, so the caller must have refreshed this transform first.
    /// </summary>
    Vector3 TransformPointNoRefresh(Vector3 local) =>
        _position + Vector3.Transform(local * _lossyScale, _rotation);
}
