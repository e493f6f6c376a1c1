/*
 * Keeps a constant number of dynamic bodies in motion so that each frame carries a steady physics
 * load. Setup builds the board, walls, triggers and bodies; after that Frame only advances the
 * engine. Whenever a body enters a trigger, Catcher counts it and calls Relaunch on its owner,
 * which puts the body back near the top. Check then uses that count and the final positions to
 * tell whether the simulation really ran.
 */
namespace Pellory.Bench;

/// <summary>
/// 60 falling bubbles (dynamic bodies with a child collider) dropping past the side walls into four trigger
/// circles that throw them back up, over a board of 165 static bubble colliders, one frame at 60 per second.
/// </summary>
public sealed class FallingBodiesBenchmark : IBenchmark
{
    private const int Count = 60;
    private readonly List<Rigidbody2D> m_bodies = new();
    /// <summary>
    /// The fixed seed gives every new instance the same sequence of launch numbers, which keeps
    /// runs comparable.
    /// </summary>
    private readonly Random m_random = new(7);

    public string Name => "falling";

    public string Description => $"{Count} falling dynamic bodies, walls, 4 catching triggers, 165 board colliders";

    public double TargetFps => 2000;

    /// <summary>
    /// Static, so it outlives an instance; Setup zeroes it, or catches from an earlier run would
    /// satisfy Check.
    /// </summary>
    internal static int Caught;

    public void Setup()
    {
        Caught = 0;
        int bubble = Layers.NameToLayer("Bubble"), fall = Layers.NameToLayer("FallBubble"), border = Layers.NameToLayer("Border");
        // Bodies are launched at heights 2 to 5, inside the board's span of 5.6 down to -2.1.
        // Without this they would collide with the board's bubbles instead of falling through.
        Physics2D.IgnoreLayerCollision(fall, bubble);
        var board = new GameObject("Board");
        for (int r = 0; r < 15; r++)
            for (int c = 0; c < 11; c++)
            {
                var b = new GameObject($"Bubble{r}_{c}", board.transform);
                b.transform.localPosition = new Vector3(-3.2f + c * 0.64f + (r % 2) * 0.32f, 5.6f - r * 0.55f, 0);
                var child = new GameObject("Collider", b.transform) { layer = bubble };
                child.AddComponent<CircleCollider2D>().radius = 0.4f;
            }
        Wall("Left", -4.2f, 0, 1, 20, border);
        Wall("Right", 4.2f, 0, 1, 20, border);
        for (int i = 0; i < 4; i++)
        {
            var circle = new GameObject("FZ" + (i + 1)) { layer = Layers.NameToLayer("Circle") };
            // Centres fall at -2.7, -0.9, 0.9 and 2.7, so the 1.8 wide boxes join into one strip
            // from -3.6 to 3.6. The walls' inner faces are at 3.7 either side, and the 0.1 gap is
            // too narrow for a bubble of radius 0.4 to slip through.
            circle.transform.localPosition = new Vector3(-2.7f + i * 1.8f, -6f, 0);
            var box = circle.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1.8f, 1f);
            box.isTrigger = true;
            circle.AddComponent<Catcher>().Owner = this;
        }

        var fallParent = new GameObject("-Fall");
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Falling" + i, fallParent.transform);
            var child = new GameObject("Collider", go.transform) { layer = fall };
            child.AddComponent<CircleCollider2D>().radius = 0.4f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 0.9f;
            rb.drag = 0.3f;
            m_bodies.Add(rb);
            Relaunch(rb);
        }
    }

    private static void Wall(string name, float x, float y, float w, float h, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
    }

    internal void Relaunch(Rigidbody2D rb)
    {
        // Gives x from -3 to 3, clear of the walls, and y from 2 to 5. The velocity is replaced
        // too, so speed gained in the last fall is not carried over: sideways up to 1.99 either
        // way, downwards 0 to 0.99.
        rb.position = new Vector2(-3f + (float)m_random.NextDouble() * 6f, 2f + (float)m_random.NextDouble() * 3f);
        rb.velocity = new Vector2(m_random.Next(0, 200) * 0.01f - m_random.Next(0, 200) * 0.01f, -m_random.Next(0, 100) * 0.01f);
    }

    public void Frame() => EngineLoop.Frame(1f / 60f);

    public string? Check()
    {
        foreach (var rb in m_bodies)
            if (!float.IsFinite(rb.position.X) || !float.IsFinite(rb.position.Y)) return $"{rb.name} left the world";
        return Caught > 0 ? null : "no bubble reached a circle";
    }

    /// <summary>A magic circle's trigger: a caught bubble goes back to the top.</summary>
    private sealed class Catcher : Component
    {
        public FallingBodiesBenchmark? Owner;

        protected override void OnTriggerEnter(Collider2D other)
        {
            // The collider sits on a child object, so the body to move is reached through
            // attachedRigidbody; a collider without one is ignored.
            var rb = other.attachedRigidbody;
            if (rb is null || Owner is null) return;
            Caught++;
            Owner.Relaunch(rb);
        }
    }
}
