namespace Pellory.Engine;

/// <summary>One hit of a cast: where the line entered a collider, the surface normal there, and how far along the line.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit; null when the cast hit nothing.</summary>
    public Collider2D? collider { get; }

    public Vector2 point { get; }

    /// <summary>Unit normal of the surface at <see cref="point"/>, facing back toward the cast.</summary>
    public Vector2 normal { get; }

    /// <summary>World distance from the start of the cast.</summary>
    public float distance { get; }

    /// <summary>Distance as a share of the cast's length (0 at the start, 1 at the end).</summary>
    public float fraction { get; }

    public Transform? transform => collider?.transform;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override string ToString() => collider is null ? "(no hit)" : $"{collider.name} at {point} n {normal} d {distance}";
}
