/*
 * Builds a splash screen out of sprites painted pixel by pixel in code, then lets its bubbles be
 * clicked. Build makes the camera, background, glows and texts, then gives each bubble object a
 * SplashBubble and hands it a colour index, a radius and a bob flag through Setup. From then on
 * each SplashBubble works alone in Update: it bobs, tests the click against its own circle and
 * plays its swell. The two classes share BubbleColors and BubbleSprites, which must stay in the
 * same order because ColorIndex indexes both.
 */
namespace Pellory;

/// <summary>
/// The first scene while the real title screen is being built: a soft gradient, a few glossy bubbles,
/// the game's name, one bubble bobbing, and bubbles that change colour when clicked.
/// </summary>
public static class SplashScene
{
    public const string SceneName = "Splash";

    /// <summary>Bubble colours by level key A..E: red, yellow, blue, green, violet.</summary>
    public static readonly Color[] BubbleColors =
    {
        Color.FromHex("#E8413C"),
        Color.FromHex("#F7C531"),
        Color.FromHex("#3C8CE8"),
        Color.FromHex("#49C15A"),
        Color.FromHex("#9B59D6"),
    };

    private static readonly Color SkyBlue = Color.FromHex("#8FD3F4");
    private static readonly Color Lilac = Color.FromHex("#C9B6E8");
    private const int BubbleTexSize = 128;

    /// <summary>
    /// Filled on the first read of BubbleSprites, with one entry per BubbleColors entry at the same
    /// index.
    /// </summary>
    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite[]? s_bubbleSprites;
    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_background;
    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_glow;

    /// <summary>One sprite per bubble colour, painted once and shared.</summary>
    public static Sprite[] BubbleSprites => s_bubbleSprites ??= BubbleColors.Select((c, i) => new Sprite(PaintBubble(c, BubbleTexSize, $"splash_bubble_{i}"))).ToArray();

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Lilac;
        camGo.transform.position = new Vector3(0, 0, -10);
        // Half the view in world units, so doubling both makes the background fill the camera.
        // They are read once, when the scene is built.
        float halfW = cam.HalfWidth, halfH = cam.orthographicSize;

        var bg = new GameObject("Background");
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = s_background ??= new Sprite(PaintGradient(SkyBlue, Lilac, 256, "splash_background"));
        bgr.size = new Vector2(halfW * 2, halfH * 2);
        bgr.sortingOrder = -100;

        // A few large soft circles behind everything.
        s_glow ??= new Sprite(PaintGlow(128, "splash_glow"));
        var glows = new (Vector2 pos, float size, float alpha)[] { (new(-2.2f, 3.8f), 5f, 0.35f), (new(2.6f, -1.5f), 6f, 0.3f), (new(-1.5f, -4.6f), 4f, 0.25f) };
        foreach (var (pos, size, alpha) in glows)
        {
            var g = new GameObject("Glow");
            g.transform.position = new Vector3(pos, 0);
            var r = g.AddComponent<SpriteRenderer>();
            r.sprite = s_glow;
            r.size = new Vector2(size, size);
            r.color = Color.white.WithAlpha(alpha);
            // Draw order runs from background (-100) through glows (-90) and bubbles (1) to texts
            // (10).
            r.sortingOrder = -90;
        }

        var title = new GameObject("Title");
        title.transform.position = new Vector3(0, 3.6f, 0);
        var text = title.AddComponent<TextMesh>();
        text.text = "Pellory";
        text.fontSize = 120;
        text.color = Color.white;
        text.outlineColor = Color.FromHex("#7A4A23");
        text.outlineWidth = 5;
        text.sortingOrder = 10;

        var hint = new GameObject("Hint");
        hint.transform.position = new Vector3(0, -4.8f, 0);
        var hintText = hint.AddComponent<TextMesh>();
        hintText.text = "Click a bubble";
        hintText.fontSize = 40;
        hintText.color = Color.white;
        hintText.outlineColor = Color.FromHex("#3A2A50");
        hintText.outlineWidth = 2;
        hintText.sortingOrder = 10;

        // Size is a diameter in world units, and color is an index into BubbleColors, so 2 gives
        // the large middle bubble blue.
        var layout = new (Vector2 pos, float size, int color, bool bob)[]
        {
            (new(0f, 0.6f), 2.2f, 2, true),
            (new(-2.2f, -1.2f), 1.4f, 0, false),
            (new(2.1f, -1.0f), 1.5f, 1, false),
            (new(-1.0f, -2.9f), 1.2f, 3, false),
            (new(1.3f, -3.0f), 1.3f, 4, false),
        };
        for (int i = 0; i < layout.Length; i++)
        {
            var (pos, size, color, bob) = layout[i];
            var go = new GameObject($"Bubble{i}");
            go.transform.position = new Vector3(pos, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.size = new Vector2(size, size);
            r.sortingOrder = 1;
            var b = go.AddComponent<SplashBubble>();
            // Setup comes last because it reads what the lines above prepare: it finds the
            // SpriteRenderer on this object and takes the current position as the bubble's home.
            // It wants a radius, so the 2.2 bubble passes 1.1.
            b.Setup(color, size / 2, bob);
        }
    }

    /// <summary>
    /// A glossy sphere: the base colour, a darker rim, a soft highlight up and to the left, and a small
    /// specular dot; transparent outside the circle with a one-pixel soft edge.
    /// </summary>
    public static Texture2D PaintBubble(Color baseColor, int size, string name)
    {
        var tex = new Texture2D(size, size, name);
        float r = size / 2f;
        var rim = new Color(baseColor.r * 0.55f, baseColor.g * 0.55f, baseColor.b * 0.55f, 1f);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                // Unit disc coordinates with y up (row 0 is the top of the texture).
                float x = (px + 0.5f - r) / r;
                float y = (r - (py + 0.5f)) / r;
                float d = MathF.Sqrt(x * x + y * y);
                // The distance to the rim in pixels, clamped, which gives the soft edge. With size
                // 128, r is 64, so d = 0.99 gives 0.64, while anything more than a pixel inside is
                // opaque and anything at or past the rim is 0.
                float alpha = Mathf.Clamp01((1f - d) * r);
                if (alpha <= 0) { tex.SetPixel(px, py, Color.clear); continue; }

                // The base colour holds out to 0.55 of the radius and then darkens towards the
                // rim.
                var c = Color.Lerp(baseColor, rim, SmoothStep(0.55f, 1f, d));
                // Offsets from the highlight's centre at (-0.35, 0.38). The Gaussian peaks there
                // at 0.55 white, so the base colour still shows through.
                float hx = x + 0.35f, hy = y - 0.38f;
                float highlight = MathF.Exp(-(hx * hx + hy * hy) / 0.12f) * 0.55f;
                c = Color.Lerp(c, Color.white, highlight);
                float sx = x + 0.42f, sy = y - 0.46f;
                // Fully on within 0.07 of the dot's centre and gone by 0.13. It is blended after
                // the highlight so that it stays the brighter of the two.
                float specular = 1f - SmoothStep(0.07f, 0.13f, MathF.Sqrt(sx * sx + sy * sy));
                c = Color.Lerp(c, Color.white, specular * 0.9f);
                tex.SetPixel(px, py, c.WithAlpha(alpha));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A vertical gradient, <paramref name="top"/> at the top row.</summary>
    public static Texture2D PaintGradient(Color top, Color bottom, int height, string name)
    {
        var tex = new Texture2D(4, height, name);
        for (int y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour: for 256 rows,
            // row 255 gives 1. The height must be at least 2, since 1 would divide zero by zero.
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A white disc fading out to its edge (a blurred circle).</summary>
    private static Texture2D PaintGlow(int size, string name)
    {
        var tex = new Texture2D(size, size, name);
        float r = size / 2f;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // No flip of y is needed here, as the disc is symmetric.
                float x = (px + 0.5f - r) / r, y = (py + 0.5f - r) / r;
                float a = 1f - SmoothStep(0.2f, 1f, MathF.Sqrt(x * x + y * y));
                tex.SetPixel(px, py, Color.white.WithAlpha(a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 and is flat outside them. For 0.55 to 1, v = 0.775 gives t =
    /// 0.5 and a result of 0.5. The two edges must differ, because their difference is the divisor.
    /// </summary>
    private static float SmoothStep(float e0, float e1, float v)
    {
        float t = Mathf.Clamp01((v - e0) / (e1 - e0));
        return t * t * (3 - 2 * t);
    }
}

/// <summary>A splash bubble: bobs if asked, and on a click takes the next colour with a short swell.</summary>
public sealed class SplashBubble : Component
{
    private const float SwellSeconds = 0.25f;
    private SpriteRenderer? m_renderer;
    private Vector3 m_home;
    private Vector3 m_baseScale = Vector3.One;
    /// <summary>
    /// Seconds since the swell began; a negative value means none is running.
    /// </summary>
    private float m_swell = -1f;

    public int ColorIndex { get; private set; }

    /// <summary>
    /// The click radius in world units around the current position; the swell does not widen it.
    /// </summary>
    public float Radius { get; private set; } = 0.5f;

    public bool Bobs { get; private set; }

    /// <summary>Times this bubble was clicked.</summary>
    public int Clicks { get; private set; }

    /// <summary>
    /// Call this once the object has its final position, scale and SpriteRenderer, because all
    /// three are captured here. The index must lie within BubbleColors, since ApplyColor uses it
    /// unchecked.
    /// </summary>
    public void Setup(int colorIndex, float radius, bool bobs)
    {
        m_renderer = GetComponent<SpriteRenderer>();
        ColorIndex = colorIndex;
        Radius = radius;
        Bobs = bobs;
        m_home = transform.position;
        m_baseScale = transform.localScale;
        ApplyColor();
    }

    protected override void Update()
    {
        if (Bobs)
        {
            float t = Time.time;
            // Computed from the home position rather than added to the last one, so the bob cannot
            // drift. It moves 0.25 units each way, about every 2.9 seconds.
            transform.position = m_home + new Vector3(0, MathF.Sin(t * 2.2f) * 0.25f, 0);
        }

        if (Input.GetMouseButtonDown(0) && Camera.main is { } cam)
        {
            // The test runs after the bob, so it uses this frame's position, and only x and y
            // count.
            var w = cam.ScreenToWorldPoint(Input.mousePosition);
            var p = transform.position;
            if (Vector2.Distance(new Vector2(w.X, w.Y), new Vector2(p.X, p.Y)) <= Radius)
            {
                Clicks++;
                // Wraps from the last colour to the first: (4 + 1) % 5 is 0.
                ColorIndex = (ColorIndex + 1) % SplashScene.BubbleColors.Length;
                ApplyColor();
                // Restarts the swell even if one is still running.
                m_swell = 0f;
            }
        }

        if (m_swell >= 0f)
        {
            m_swell += Time.deltaTime;
            // Half a sine wave: at 0.125 s k is 1 and the scale is 1.2 times the base. Past the
            // end k is forced to 0, so the last step restores the exact base scale before the
            // swell is switched off.
            float k = m_swell >= SwellSeconds ? 0f : MathF.Sin(m_swell / SwellSeconds * MathF.PI);
            transform.localScale = m_baseScale * (1f + 0.2f * k);
            if (m_swell >= SwellSeconds) m_swell = -1f;
        }
    }

    private void ApplyColor()
    {
        if (m_renderer is not null) m_renderer.sprite = SplashScene.BubbleSprites[ColorIndex];
    }
}
