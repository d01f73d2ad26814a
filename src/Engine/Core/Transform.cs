using System.Numerics;

namespace Velmorite.Engine.Core;

/// <summary>
/// Position, scale and rotation of a scene object relative to its parent. Rotation is in degrees;
/// the y rotation only mirrors (its cosine scales x), which is all a side-on 2D game needs of it.
/// </summary>
public class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        Object = owner;
    }

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotationZ { get; set; }

    /// <summary>Rotation about y in degrees; 180 mirrors the object horizontally.</summary>
    public float LocalRotationY { get; set; }

    /// <summary>World position. Setting it keeps the object where it is in the world regardless of its parents.</summary>
    public Vector3 Position
    {
        get
        {
            Matrix3x2 m = LocalToWorld();
            return new Vector3(m.M31, m.M32, WorldZ());
        }

        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2 parentMatrix = Parent.LocalToWorld();
            Matrix3x2.Invert(parentMatrix, out Matrix3x2 inverse);
            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - Parent.WorldZ());
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ
    {
        get => LocalRotationZ + (Parent?.RotationZ ?? 0f);
        set => LocalRotationZ = value - (Parent?.RotationZ ?? 0f);
    }

    /// <summary>The scale the object ends up with in the world (the product of the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = EffectiveLocalScale();
            return Parent == null ? s : s * Parent.LossyScale;
        }
    }

    public int ChildCount => Object.Children.Count;

    public Transform GetChild(int index) => Object.Children[index].Transform;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        SceneObject current = Object;
        foreach (string part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (SceneObject child in current.Children)
            {
                if (child.Name == part && !child.IsDestroying)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current.Transform;
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true) => Object.SetParent(parent?.Object, keepWorldPosition);

    /// <summary>The matrix from this object's local space to the world (or canvas) space.</summary>
    public Matrix3x2 LocalToWorld()
    {
        Matrix3x2 local = LocalMatrix();
        Transform? parent = Parent;
        return parent == null ? local : local * parent.LocalToWorld();
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld());

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld(), out Matrix3x2 inverse);
        return Vector2.Transform(world, inverse);
    }

    internal virtual Matrix3x2 LocalMatrix()
    {
        Vector3 s = EffectiveLocalScale();
        Vector3 p = LocalPosition;
        if (LocalRotationZ == 0f)
        {
            return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        }

        return Matrix3x2.CreateScale(s.X, s.Y)
            * Matrix3x2.CreateRotation(LocalRotationZ * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    internal Vector3 EffectiveLocalScale()
    {
        if (LocalRotationY == 0f)
        {
            return _localScale;
        }

        float c = MathF.Cos(LocalRotationY * (MathF.PI / 180f));
        return new Vector3(_localScale.X * c, _localScale.Y, _localScale.Z);
    }

    private float WorldZ() => LocalPosition.Z + (Parent?.WorldZ() ?? 0f);
}
