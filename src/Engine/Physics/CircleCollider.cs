namespace Velmorite.Engine.Physics;

/// <summary>A circle around the offset; the object's larger scale axis scales the radius.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                MarkChanged();
            }
        }
    }

    internal override void Build(ColliderBuilder builder) => builder.AddCircle(Offset, _radius);
}
