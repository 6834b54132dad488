using System.Numerics;

namespace Satchel.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world values
/// derived on demand and cached until something in the chain changes.
/// Rotations are Euler angles in degrees. The game only turns things about z, so the world
/// Euler angles are the sum of the chain's local angles; the world matrix is exact for any angles.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>The local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix();
                _world = _parent is null ? local : local * _parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : ToParentSpace(_parent, value);
    }

    public Vector3 EulerAngles
    {
        get => _parent is null ? _localEuler : _parent.EulerAngles + _localEuler;
        set => LocalEulerAngles = _parent is null ? value : value - _parent.EulerAngles;
    }

    /// <summary>World scale as the product of the chain's local scales.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Turns a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Turns a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - Position;

    /// <summary>
    /// Re-parents this transform (null for the scene root). With <paramref name="keepWorld"/> the
    /// object stays where it is on screen; without, its local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent!.Owner.Name}'.");

        var worldPos = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            _localPosition = parent is null ? worldPos : ToParentSpace(parent, worldPos);
            _localEuler = parent is null ? worldEuler : worldEuler - parent.EulerAngles;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    private Matrix4x4 LocalMatrix()
    {
        const float deg = MathF.PI / 180f;
        var rot = _localEuler == Vector3.Zero
            ? Matrix4x4.Identity
            : Matrix4x4.CreateFromYawPitchRoll(_localEuler.Y * deg, _localEuler.X * deg, _localEuler.Z * deg);
        var m = Matrix4x4.CreateScale(_localScale) * rot;
        m.Translation = _localPosition;
        return m;
    }

    private static Vector3 ToParentSpace(Transform parent, Vector3 world) =>
        Matrix4x4.Invert(parent.WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - parent.Position;

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    private void MarkDirty()
    {
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
