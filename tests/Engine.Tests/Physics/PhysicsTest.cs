/*
 * Gives physics tests their scene builders and a component that turns contact calls into text. The
 * constructor, which xUnit runs before each test, sets matching step times and empties the static
 * log. A test then builds colliders, adds bodies and recorders where it needs them, calls Steps
 * and reads the log.
 */
namespace Pellory.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes; one frame of the host is exactly one physics step.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const float Dt = 0.02f;

    protected PhysicsTest()
    {
        Time.fixedDeltaTime = Dt;
        // Must equal the fixed step set above: with any other value a frame would no longer match
        // one physics step, and the step counts in the tests would be wrong.
        Host.Step = Dt;
        ContactRecorder.Log.Clear();
    }

    protected static CircleCollider2D Circle(string name, float x, float y, float radius = 0.5f, string layer = "Default",
        bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.layer = Layers.NameToLayer(layer);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    protected static BoxCollider2D Box(string name, float x, float y, float w, float h, string layer = "Default",
        float rotation = 0f, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localRotationZ = rotation;
        go.layer = Layers.NameToLayer(layer);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Circle and Box add no body, so their colliders stay static until this puts one on the same
    /// object.
    /// </summary>
    protected static Rigidbody2D Body(Component on, RigidbodyType2D type = RigidbodyType2D.Dynamic, float gravityScale = 1f,
        Vector2 velocity = default)
    {
        var rb = on.gameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.gravityScale = gravityScale;
        rb.velocity = velocity;
        return rb;
    }

    protected static ContactRecorder Record(GameObject go, string label)
    {
        var r = go.AddComponent<ContactRecorder>();
        r.Label = label;
        return r;
    }

    protected void Steps(int n) => Host.RunFrames(n);

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        // The limit itself passes, while a NaN distance fails because the comparison is then
        // false.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>Writes every contact call it hears: "+other" enter, "~other" stay, "-other" exit, "!other" collision.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Shared by all recorders, so entries from different objects stand in the order of the calls.
    /// </summary>
    public static readonly List<string> Log = new();

    public string Label = "";

    public bool ThrowOnEnter;

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        Log.Add($"{Label}+{other.name}");
        // Thrown only after the entry is written, so a test can see that the call arrived.
        if (ThrowOnEnter) throw new InvalidOperationException("recorder told to throw");
    }

    protected internal override void OnTriggerStay(Collider2D other) => Log.Add($"{Label}~{other.name}");

    protected internal override void OnTriggerExit(Collider2D other) => Log.Add($"{Label}-{other.name}");

    protected internal override void OnCollisionEnter(Collider2D other) => Log.Add($"{Label}!{other.name}");
}
