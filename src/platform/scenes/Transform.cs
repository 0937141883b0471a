using System.Numerics;

namespace Convoy.Platform.Scenes;

/// <summary>
/// Local position, rotation and scale of a scene object, relative to its parent.
/// World values are cached until this transform or one of its parents changes; they are computed
/// with the same arithmetic as without the cache, so they are the same to the last bit.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // A dirty transform's descendants are all dirty too, so marking can stop at the first one already marked.
    private bool _matrixDirty = true, _rotationDirty = true, _scaleDirty = true;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; Changed(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Changed(); } }

    /// <summary>Changes whenever the world pose may have changed (this transform's or a parent's); for caches of derived values.</summary>
    public int WorldVersion { get; private set; }

    private void Changed()
    {
        if (_matrixDirty && _rotationDirty && _scaleDirty) { WorldVersion++; return; }
        Invalidate();
    }

    private void Invalidate()
    {
        WorldVersion++;
        if (_matrixDirty && _rotationDirty && _scaleDirty) return;
        _matrixDirty = _rotationDirty = _scaleDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    public Transform GetChild(int index) => _children[index];

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_matrixDirty)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _matrixDirty = false;
            }
            return _worldMatrix;
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            if (_rotationDirty)
            {
                _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.WorldRotation * _localRotation);
                _rotationDirty = false;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.WorldRotation) * value);
    }

    public Vector3 WorldPosition
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>Product of the scales up the chain; exact for the axis-aligned scales we use.</summary>
    public Vector3 WorldScale
    {
        get
        {
            if (_scaleDirty)
            {
                _worldScale = Parent is null ? _localScale : _localScale * Parent.WorldScale;
                _scaleDirty = false;
            }
            return _worldScale;
        }
    }

    /// <summary>Rotation about the vertical axis, in radians (forward is +Z).</summary>
    public float WorldYaw
    {
        get
        {
            var forward = Vector3.Transform(Vector3.UnitZ, WorldRotation);
            return MathF.Atan2(forward.X, forward.Z);
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        var worldPosition = WorldPosition;
        var worldRotation = WorldRotation;
        var worldScale = WorldScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
        Object.OnParentChanged();
        if (!keepWorld) return;
        WorldPosition = worldPosition;
        WorldRotation = worldRotation;
        var parentScale = parent?.WorldScale ?? Vector3.One;
        LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Invalidate();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
