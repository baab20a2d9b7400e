/*
 * Holds a scene object's place in the parent-child tree and its local position, rotation and
 * scale, which are the only pose data stored. World values are worked out on each read by walking
 * up through the parents, so moving a parent moves its descendants with nothing to refresh. World
 * setters go the other way: they convert to local values against the current parent and write
 * through the local setters, which raise the change event. Both ends of a parent link must change
 * together, which the two re-parenting methods do.
 */
using System.Numerics;
using TableTennis.Engine.Maths;

namespace TableTennis.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with world read-outs.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Raised after any change of this transform's own local values (not of its parents').</summary>
    public event Action<Transform>? Changed;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed?.Invoke(this); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on every write, so repeated multiplication cannot let the rotation drift from
        // unit length.
        set { _localRotation = Quaternion.Normalize(value); Changed?.Invoke(this); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed?.Invoke(this); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Cancels the parent's factor in the getter: parent * (inverse parent * value) gives value
        // back.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Product of the local scales up the chain (rotation is ignored, as for any lossy scale).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Raises Changed twice; at the first call the rotation is still the old one.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then translate: with scale 2, no rotation and position (5,0,0),
        // local (1,0,0) becomes (7,0,0) in the parent's space.
        Vector3 p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost ancestor first, then this transform's steps in reverse: (7,0,0)
        // minus (5,0,0) is (2,0,0), and divided by scale 2 is (1,0,0).
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so scale and position do not affect the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix for drawing (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world position and rotation stay as they were.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also catches self-parenting, and throwing here leaves
        // the tree untouched.
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        }
        // Read before the links change, because these getters go through Parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        bool wasActive = Owner.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // The local scale is not adjusted, so world size can still change under a scaled parent.
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        Owner.OnParentChanged(wasActive);
        Changed?.Invoke(this);
    }

    /// <summary>Detaches or attaches without any lifecycle work (teardown only).</summary>
    internal void SetParentRaw(Transform? parent)
    {
        // Keeps the local values, raises no Changed and checks for no cycle; Scene also uses it to
        // attach newly built objects.
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    /// <summary>
    /// Searches direct children only, inactive ones included, and returns the first match in child
    /// order.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.Owner.Name == childName) return c;
        }
        return null;
    }

    /// <summary>
    /// A scale of nearly zero yields 0 rather than infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
