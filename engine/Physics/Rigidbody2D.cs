namespace Pellory.Engine;

/// <summary>How a body moves: by the physics (dynamic), only by its own velocity and by code (kinematic), or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>A force spread over the step (scaled by the step length) or an impulse that changes the velocity at once.</summary>
public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A 2D body moved on the engine's fixed step. A dynamic body falls with <see cref="Physics2D.gravity"/> times
/// <see cref="gravityScale"/>, is slowed by linear <see cref="drag"/> and is pushed out of the solid colliders
/// its layer collides with; a kinematic body moves by its <see cref="velocity"/> only and is not pushed.
/// The body does not turn: contacts never change its rotation. The colliders on its object and on its
/// children (down to any child with a body of its own) move with it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;
    private float m_mass = 1f;
    private float m_drag;
    private Vector2 m_velocity;
    internal Vector2 m_force;

    /// <summary>Slot in the physics registry; -1 while not registered.</summary>
    internal int m_index = -1;

    /// <summary>Working state of the current step: world position and the colliders moving with it.</summary>
    internal Vector2 m_stepStart, m_stepPos;
    internal readonly List<Collider2D> m_stepColliders = new();

    public RigidbodyType2D bodyType
    {
        get => m_bodyType;
        set
        {
            m_bodyType = value;
            if (value == RigidbodyType2D.Static) velocity = Vector2.Zero;
        }
    }

    public bool isKinematic
    {
        get => m_bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplies the world gravity for this body (0: it floats).</summary>
    public float gravityScale { get; set; } = 1f;

    /// <summary>Mass in kilograms; kept above zero.</summary>
    public float mass
    {
        get => m_mass;
        set => m_mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag × step).</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>World units per second; a static body keeps zero.</summary>
    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = m_bodyType == RigidbodyType2D.Static ? Vector2.Zero : value;
    }

    /// <summary>Off: the body and its colliders leave the physics (no moves, contacts or cast hits) until set again.</summary>
    public bool simulated { get; set; } = true;

    /// <summary>Whether the physics moves it and counts its colliders now.</summary>
    internal bool IsSimulated => simulated && enabled && !IsDestroyed;

    /// <summary>The body's world position (its object's), read and written through the transform.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    /// <summary>Moves the body to a world position at once (kinematic bodies driven by code use this).</summary>
    public void MovePosition(Vector2 target) => position = target;

    /// <summary>
    /// A force is added up and acts over the next step (velocity += force / mass × step); an impulse changes
    /// the velocity at once (velocity += impulse / mass). Only dynamic bodies take either.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / m_mass;
        else m_force += force;
    }

    protected internal override void Awake() => Collider2D.BodyEpoch++;

    protected internal override void OnDestroy() => Collider2D.BodyEpoch++;

    protected internal override void OnEnable() => PhysicsWorld.Register(this);

    protected internal override void OnDisable()
    {
        PhysicsWorld.Unregister(this);
        m_force = Vector2.Zero;
    }
}
