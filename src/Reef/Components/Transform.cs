using System.Numerics;

namespace Reef;

/// <summary>
/// Placement of a scene object relative to its parent, and the place of the object in the tree.
/// World values are derived lazily: a change marks the subtree dirty, a read recomputes upward.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    // The inverse is kept too: children placed in world coordinates every frame (swimming fish) need it.
    private Matrix4x4 _worldToLocal;
    private bool _inverseValid;
    // Containers usually sit at the origin unturned; their children's world values are then their local ones.
    private bool _worldIdentity;

    public Transform? Parent => _parent;

    public Transform Root => _parent?.Root ?? this;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => _parent?._children.IndexOfReference(this) ?? (SceneObject.Scene?.Roots.IndexOfReference(SceneObject) ?? 0);
        set => SetSiblingIndex(value);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Reef.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Reef.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        // A root's world values are its local ones: no matrix needed.
        get
        {
            if (ParentIsIdentity) return _localPosition;
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = ParentIsIdentity ? value : _parent!.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (ParentIsIdentity) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = ParentIsIdentity ? value : Quaternion.Inverse(_parent!.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Reef.Rotation.ToEuler(Rotation);
        set => Rotation = Reef.Rotation.Euler(value);
    }

    /// <summary>Scale in the world, taken axis by axis (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 Right => Reef.Rotation.Apply(Rotation, Vector3.UnitX);

    public Vector3 Up => Reef.Rotation.Apply(Rotation, Vector3.UnitY);

    public Vector3 Forward => Reef.Rotation.Apply(Rotation, Vector3.UnitZ);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Reef.Rotation.Apply(Rotation, local);

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene).</summary>
    /// <param name="parent">The new parent, or null to make this object a root.</param>
    /// <param name="keepWorldPlacement">Keep where it is in the world (true) or keep its local values (false).</param>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        for (Transform? p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent!.Name}'.");
        }
        if (parent is not null && parent.World != World) throw new InvalidOperationException("Cannot parent across worlds.");

        Vector3 position = Position, scale = LossyScale;
        Quaternion rotation = Rotation;

        Detach();
        _parent = parent;
        if (parent is null)
        {
            SceneObject.AttachAsRoot(SceneObject.Scene ?? World.ActiveScene);
        }
        else
        {
            parent._children.Add(this);
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene, parent.SceneObject.IsAsset);
        }

        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        World.Lifecycle.RefreshActive(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        List<Transform>? siblings = _parent?._children;
        if (siblings is null)
        {
            List<SceneObject>? roots = SceneObject.Scene?.Roots;
            if (roots is null) return;
            roots.RemoveReference(SceneObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
            return;
        }
        siblings.RemoveReference(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by a "/"-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Unhooks this transform from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.RemoveReference(this);
            _parent = null;
        }
        else
        {
            SceneObject.Scene?.Roots.RemoveReference(SceneObject);
        }
    }

    internal List<Transform> ChildList => _children;

    /// <summary>No parent, or one whose world placement is exactly the identity.</summary>
    private bool ParentIsIdentity
    {
        get
        {
            if (_parent is null) return true;
            _parent.Refresh();
            return _parent._worldIdentity;
        }
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _inverseValid = false;
        foreach (Transform child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotate, then move (row vectors): the rotation's rows scaled, the position as the last row.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (ParentIsIdentity)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent!.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent!.Rotation * _localRotation);
        }
        _worldIdentity = _localToWorld.IsIdentity;
        _dirty = false;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}
