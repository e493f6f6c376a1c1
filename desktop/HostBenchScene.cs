/*
 * Builds a repeatable drawing load: Register hands Build to the scene manager, and Build creates
 * the camera, the sprites and the text rows. Each sprite carries a Drift, whose Update moves it
 * and turns it back at the edges of the area it was scattered over.
 */
namespace Pellory.Desktop;

/// <summary>
/// The desktop's drawing load test ("--scene HostBench"): 500 bubble sprites drifting over the screen and a
/// few lines of text. Run it with --frames to read the frame rate and the work time a frame.
/// </summary>
internal static class HostBenchScene
{
    public const string SceneName = "HostBench";
    public const int Bubbles = 500;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#123A5A");
        var sprites = SplashScene.BubbleSprites;
        // The fixed seed repeats the same layout and velocities each run, so timings can be
        // compared.
        var rng = new Random(7);
        for (int i = 0; i < Bubbles; i++)
        {
            var go = new GameObject($"B{i}");
            // Spans x ±3.6 and y ±6.4, the bounds Drift tests; change them together.
            go.transform.position = new Vector3((float)(rng.NextDouble() * 7.2 - 3.6), (float)(rng.NextDouble() * 12.8 - 6.4), 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i % sprites.Length];
            r.size = new Vector2(0.64f, 0.64f);
            r.sortingOrder = i % 3;
            var d = go.AddComponent<Drift>();
            // Each component lies within ±1 unit a second: a draw of 0.75 gives 0.5.
            d.Velocity = new Vector2((float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5)) * 2f;
        }
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject($"T{i}");
            // Rows run from 5.5 down to 5.5 - 9 * 1.2 = -5.3.
            t.transform.position = new Vector3(0, 5.5f - i * 1.2f, 0);
            var tm = t.AddComponent<TextMesh>();
            tm.text = $"Score {i * 1250:N0} ★ ×{i}";
            tm.fontSize = 40;
            tm.outlineColor = Color.black;
            tm.outlineWidth = 2;
            tm.sortingOrder = 5;
        }
    }

    private sealed class Drift : Component
    {
        public Vector2 Velocity;

        protected internal override void Update()
        {
            var p = transform.position + new Vector3(Velocity * Time.deltaTime, 0);
            // The flip takes effect on the next frame's step.
            if (p.X < -3.6f || p.X > 3.6f) Velocity.X = -Velocity.X;
            if (p.Y < -6.4f || p.Y > 6.4f) Velocity.Y = -Velocity.Y;
            transform.position = p;
        }
    }
}
