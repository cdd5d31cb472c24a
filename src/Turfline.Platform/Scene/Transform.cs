using System.Numerics;

namespace Turfline.Platform.Scene;

/// <summary>Position, rotation and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    // Made with the first child: most transforms are leaves, and a full field creates thousands of them.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    private bool _worldValid;
    private Matrix4x4 _worldInverse;
    private bool _worldInverseValid;
    private List<ITransformWatcher>? _watchers;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? Array.Empty<Transform>();
    public int childCount => _children?.Count ?? 0;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Bumped on every change of this transform or an ancestor's, so caches can tell.</summary>
    public int Version { get; private set; }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Cached until this transform or an ancestor changes (<see cref="Touch"/> reaches every descendant):
    /// positions are read far more often than they are written, and each read used to walk the chain.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!_worldValid)
            {
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.localToWorldMatrix;
                _worldValid = true;
            }
            return _world;
        }
    }

    /// <summary>Cached like <see cref="localToWorldMatrix"/>: every world position written to a child inverts its
    /// parent's matrix, and a full field writes hundreds a frame into parents that rarely move.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (!_worldInverseValid)
            {
                _worldInverse = Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                _worldInverseValid = true;
            }
            return _worldInverse;
        }
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorldMatrix);
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, parent.rotation);
        set => localRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Product of the scales up the hierarchy (ignores rotation shear, like most engines' lossy scale).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) return; // refuse cycles
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent?._children?.Remove(this);
        parent = newParent;
        if (newParent is not null) (newParent._children ??= new List<Transform>()).Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        gameObject.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        if (_children is null) return null;
        foreach (var c in _children)
            if (c.name == childName) return c;
        return null;
    }

    public Transform GetChild(int index) => _children is { } c ? c[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Translate(Vector3 delta) => position += delta;

    internal void AddWatcher(ITransformWatcher watcher) => (_watchers ??= new List<ITransformWatcher>(1)).Add(watcher);

    internal void RemoveWatcher(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private void Touch()
    {
        Version++;
        _worldValid = false;
        _worldInverseValid = false;
        if (_watchers is { } watchers)
            for (int i = 0; i < watchers.Count; i++) watchers[i].TransformChanged();
        if (_children is { } children)
            for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
