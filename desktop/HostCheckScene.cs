namespace Pellory.Desktop;

/// <summary>
/// A scene of the desktop's own ("--scene HostCheck") that draws one of every kind of draw command:
/// shapes with outlines, a turned rounded panel, lines, clipped quads, turned text and the symbols the game
/// shows. The smoke run takes a screenshot of it.
/// </summary>
internal static class HostCheckScene
{
    public const string SceneName = "HostCheck";

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#1E3A5F");

        var circle = new GameObject("Circle");
        circle.transform.position = new Vector3(-2.2f, 4.2f, 0);
        var c = circle.AddComponent<ShapeRenderer>();
        c.shape = ShapeKind.Circle;
        c.size = new Vector2(1.6f, 1.6f);
        c.color = Color.FromHex("#E8413C");
        c.outlineColor = Color.white;
        c.outlineWidth = 0.08f;

        var panel = new GameObject("Panel");
        panel.transform.position = new Vector3(1.2f, 4.2f, 0);
        panel.transform.localEulerAngles = new Vector3(0, 0, 15);
        var p = panel.AddComponent<ShapeRenderer>();
        p.shape = ShapeKind.RoundedRect;
        p.size = new Vector2(3f, 1.6f);
        p.cornerRadius = 0.3f;
        p.color = Color.FromHex("#FFF4DC");
        p.outlineColor = Color.FromHex("#7A4A23");
        p.outlineWidth = 0.08f;

        // A mirrored sprite (negative scale) and a flipped one must both show.
        var sprites = SplashScene.BubbleSprites;
        var mirrored = new GameObject("Mirrored");
        mirrored.transform.position = new Vector3(-2.2f, -5.5f, 0);
        mirrored.transform.localScale = new Vector3(-1, 1, 1);
        var mr = mirrored.AddComponent<SpriteRenderer>();
        mr.sprite = sprites[3];
        mr.size = new Vector2(1.2f, 1.2f);
        var flipped = new GameObject("Flipped");
        flipped.transform.position = new Vector3(-0.6f, -5.5f, 0);
        var fr = flipped.AddComponent<SpriteRenderer>();
        fr.sprite = sprites[4];
        fr.flipY = true;
        fr.size = new Vector2(1.2f, 1.2f);

        new GameObject("Checks").AddComponent<CheckDrawing>();
        new GameObject("Sound").AddComponent<CheckSound>();
    }

    /// <summary>A short blip once and a looping tone that is paused, resumed and stopped; states go to the log.</summary>
    private sealed class CheckSound : Component
    {
        private AudioSource? m_loop;
        private int m_frame;

        protected internal override void Start()
        {
            var blip = Tone("host_check_blip", 880, 0.15f);
            m_loop = AddComponent<AudioSource>();
            m_loop.clip = Tone("host_check_loop", 440, 0.25f);
            m_loop.loop = true;
            m_loop.volume = 0.3f;
            m_loop.Play();
            m_loop.PlayOneShot(blip, 0.5f);
            Debug.Log($"Sound check: backend {AudioSystem.Backend.Name}, loop playing {m_loop.isPlaying}");
        }

        protected internal override void Update()
        {
            if (m_loop is null) return;
            m_frame++;
            if (m_frame == 40) Debug.Log($"Sound check: after 40 frames the loop is playing {m_loop.isPlaying} at {m_loop.time:F2} s");
            if (m_frame == 50) m_loop.Pause();
            if (m_frame == 60) { Debug.Log($"Sound check: paused, playing {m_loop.isPlaying}"); m_loop.UnPause(); }
            if (m_frame == 90) { m_loop.Stop(); Debug.Log($"Sound check: stopped, playing {m_loop.isPlaying}"); }
            if (m_frame == 100) { m_loop.Play(); Debug.Log($"Sound check: played again, playing {m_loop.isPlaying}"); }
        }

        private static AudioClip Tone(string name, float hz, float seconds)
        {
            const int rate = 22050;
            var s = new float[(int)(rate * seconds)];
            for (int i = 0; i < s.Length; i++)
            {
                float env = MathF.Min(1f, MathF.Min(i, s.Length - i) / 200f);
                s[i] = MathF.Sin(i * MathF.Tau * hz / rate) * env * 0.5f;
            }
            return new AudioClip(name, s, rate);
        }
    }

    /// <summary>
    /// Emits the lines, the clipped quad and the texts directly. Its two textures are painted again on the
    /// third frame (a large one with a texture of its own, a small one packed in a shared page), so the picture
    /// shows the second paint only if changed textures are uploaded again.
    /// </summary>
    private sealed class CheckDrawing : Renderer2D
    {
        private readonly Texture2D m_checker = Checker(320, "host_check_checker", "#E45A4F", "#FFF4DC");
        private readonly Texture2D m_swatch = Checker(16, "host_check_swatch", "#E45A4F", "#FFF4DC");
        private int m_frames;

        protected internal override void Update()
        {
            if (++m_frames != 3) return;
            Paint(m_checker, "#3C8CE8", "#F7C531");
            Paint(m_swatch, "#49C15A", "#FFFFFF");
        }

        public override void Emit(DrawContext ctx)
        {
            ctx.Line(new Vector2(-3.2f, 2.6f), new Vector2(3.2f, 2.0f), 6, Color.FromHex("#5BBF3A"));
            ctx.Line(new Vector2(-3.2f, 2.0f), new Vector2(3.2f, 2.6f), 2, Color.FromHex("#F29A2E"));

            // A quad larger than its clip: only the clip rectangle shows.
            ctx.PushClip(new Rect(160, 560, 400, 160));
            var m = Matrix3x2.CreateRotation(0.3f);
            ctx.Quad(m_checker, m, new Rect(-2.5f, -1.4f, 5f, 2.8f), Color.white, Vector2.Zero, Vector2.One);
            ctx.PopClip();
            ctx.Quad(m_swatch, Matrix3x2.Identity, new Rect(2.2f, -5.9f, 0.8f, 0.8f), Color.white, Vector2.Zero, Vector2.One);

            var dark = Color.FromHex("#3A2A50");
            ctx.Text("Lives ∞  Stars ★★★", new Vector2(60, 480), 44, Color.FromHex("#FFD23F"), dark, 2);
            ctx.Text("Score ×2 → 1,250", new Vector2(60, 410), 44, Color.white, dark, 2);
            ctx.Text("Turned text", new Vector2(430, 300), 40, Color.white, dark, 2, 20);
            ctx.Text("Équipe, señal, Größe", new Vector2(60, 230), 36, Color.white);
        }

        private static Texture2D Checker(int size, string name, string a, string b)
        {
            var t = new Texture2D(size, size, name);
            Paint(t, a, b);
            return t;
        }

        private static void Paint(Texture2D t, string a, string b)
        {
            var ca = Color.FromHex(a);
            var cb = Color.FromHex(b);
            int cell = Math.Max(1, t.width / 4);
            for (int y = 0; y < t.height; y++)
                for (int x = 0; x < t.width; x++)
                    t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? ca : cb);
            t.Apply();
        }
    }
}
