using System.Numerics;

namespace Vellumkit.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the place in the hierarchy. World matrices
/// are cached and recomputed only after a change above or at this node.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _matrixDirty = true;

    internal List<Transform> Children => _children;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => ReadLocalPosition();
        set
        {
            WriteLocalPosition(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_matrixDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(ReadLocalPosition());
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _matrixDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="translation"/> in world space.</summary>
    public void Translate(Vector3 translation) => Position += translation;

    /// <summary>Rotates by Euler angles (degrees) about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Euler.ToQuaternion(eulerDegrees);

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    public void SetParent(Transform? parent) => SetParent(parent, worldPositionStays: true);

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (last among its children), or to the root of its
    /// scene when null. The object joins the parent's scene and wakes or sleeps with its new ancestors.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        var go = GameObject;
        go.Context.AssertMainThread();
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
            if (parent.GameObject.Context != go.Context)
                throw new InvalidOperationException($"'{parent.Name}' belongs to another engine context.");
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var scene = parent is null ? go.Scene : parent.GameObject.Scene;
        go.Context.Rendering.OnHierarchyChanged(this);
        Detach();
        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else scene?.AddRoot(go);
        if (scene != go.Scene) AssignScene(scene);
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        go.Context.Rendering.OnHierarchyChanged(this);
        go.RefreshActiveState();
    }

    private static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Removes the node from its parent's children or its scene's roots, keeping its subtree.</summary>
    internal void Detach()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = null;
    }

    internal void AssignScene(Scene? scene)
    {
        GameObject.Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].AssignScene(scene);
    }

    public int GetSiblingIndex() => Siblings?.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var siblings = Siblings;
        if (siblings is null) return;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        GameObject.Context.Rendering.OnHierarchyChanged(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private List<Transform>? Siblings => _parent is not null ? _parent._children : GameObject.Scene?.RootTransforms;

    /// <summary>Finds a descendant by a path of child names ("a/b/c"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (current is not null && !rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (segment.IsEmpty) continue;
            current = current.FindChild(segment);
        }
        return current;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].GameObject.Name)) return _children[i];
        return null;
    }

    /// <summary>
    /// Invalidates cached matrices (and rects) of this node and everything below it and tells the
    /// renderer once. A node that is still dirty has not been drawn since its last change, so its
    /// subtree is dirty already and nothing drawn depends on it yet.
    /// </summary>
    internal void MarkDirty()
    {
        if (!MarkSubtreeDirty() || !IsAttached) return;
        GameObject.Context.Rendering.OnTransformChanged(this);
    }

    private bool MarkSubtreeDirty()
    {
        if (_matrixDirty && IsLayoutDirty) return false;
        _matrixDirty = true;
        OnMarkedDirty();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkSubtreeDirty();
        return true;
    }

    /// <summary>Copies the local values (not the place in the hierarchy) of another transform.</summary>
    internal virtual void CopyValuesFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Copies place, values and children from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        _parent = old._parent;
        var siblings = old.Siblings;
        if (siblings is not null) siblings[siblings.IndexOf(old)] = this;
        _children.AddRange(old._children);
        foreach (var child in _children) child._parent = this;
        old._children.Clear();
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        LocalPosition = old.LocalPosition;
    }

    private protected virtual bool IsLayoutDirty => true;

    private protected virtual void OnMarkedDirty() { }

    private protected virtual Vector3 ReadLocalPosition() => _localPosition;

    private protected virtual void WriteLocalPosition(Vector3 value) => _localPosition = value;

    protected internal override void DestroyNow() =>
        throw new InvalidOperationException($"Cannot destroy the transform of '{Name}'; destroy its GameObject instead.");
}
