/*
 * Builds a fixed, repeatable load of moving sprites and changing interface widgets for measuring
 * frame cost. Register hands Build to the scene manager under the scene's name, and Build creates
 * the camera, the sprites and the canvas in one pass. After that the work is done by two
 * components: Drift moves each sprite, and Counter rewrites labels from the array Build gives it.
 */
namespace Pellory.Desktop;

/// <summary>
/// The desktop's interface load test ("--scene UiBench"): a screen-space canvas of 300 widgets (100 images,
/// 100 outlined texts whose numbers change, 100 sliced buttons with labels) over 200 bubble sprites drifting
/// in the world. Run it with --frames to read the frame rate and the work time a frame.
/// </summary>
internal static class UiBenchScene
{
    public const string SceneName = "UiBench";
    public const int Widgets = 300;
    public const int Sprites = 200;
    private const int Columns = 10;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#123A5A");
        var bubbles = SplashScene.BubbleSprites;
        // The fixed seed gives the same positions and velocities on each run, so results can be
        // compared. Adding or reordering calls to rng changes the layout.
        var rng = new Random(11);
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject($"S{i}");
            // Positions fall within 3.6 units of the centre across and 6.4 up or down, the same
            // limits Drift bounces at; change both together.
            go.transform.position = new Vector3((float)(rng.NextDouble() * 7.2 - 3.6), (float)(rng.NextDouble() * 12.8 - 6.4), 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = bubbles[i % bubbles.Length];
            r.size = new Vector2(0.5f, 0.5f);
            r.sortingOrder = i % 3;
            go.AddComponent<Drift>().Velocity = new Vector2((float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5)) * 2f;
        }

        var canvas = UiBuilder.Canvas("Bench Canvas");
        canvas.gameObject.AddComponent<EventSystem>();
        var button = Resources.Load<Sprite>("Art/Button/Green");
        var panel = Resources.Load<Sprite>("Art/Panel/Cream");
        // The grid divides 720 by 1280 units into 10 columns and 30 rows, so a cell is 72 wide and
        // about 42.7 high.
        float cellW = 720f / Columns, cellH = 1280f / (Widgets / Columns);
        var texts = new List<Text>();
        for (int i = 0; i < Widgets; i++)
        {
            int col = i % Columns, row = i / Columns;
            // Half a cell is added to reach the cell's centre, and y is negative because rows run
            // down from the top-left anchor. Widget 0 sits at about (36, -21.3).
            var at = new Vector2(cellW * (col + 0.5f), -cellH * (row + 0.5f));
            var size = new Vector2(cellW - 6, cellH - 6);
            // Kinds run in diagonals, so neighbours in a row or column differ. Widget 23 is column
            // 3, row 2, and 5 % 3 = 2 makes it a button. With 30 rows each column holds ten of
            // each kind, hence 100 of each in all.
            switch ((col + row) % 3)
            {
                case 0:
                    var img = UiBuilder.Image(canvas.transform, $"Image {i}", UiAnchor.TopLeft, at, new Vector2(size.Y, size.Y), bubbles[i % bubbles.Length], Color.white.WithAlpha(0.9f));
                    img.raycastTarget = false;
                    break;
                case 1:
                    var t = UiBuilder.Text(canvas.transform, $"Text {i}", UiAnchor.TopLeft, at, size, $"{i * 37}", 22, Color.white);
                    t.outlineColor = Color.black;
                    t.outlineWidth = 2;
                    t.raycastTarget = false;
                    texts.Add(t);
                    break;
                default:
                    bool green = (i & 1) == 0;
                    var b = UiBuilder.Button(canvas.transform, $"Button {i}", UiAnchor.TopLeft, at, size, green ? button : panel, null, "OK", 18);
                    ((Image)b.targetGraphic!).pixelsPerUnitMultiplier = 2f;
                    if (!green) b.GetComponentInChildren<Text>()!.color = Color.FromHex("#3A2414");
                    break;
            }
        }
        // Attached after the loop, once the list holds all the labels.
        canvas.gameObject.AddComponent<Counter>().Texts = texts.ToArray();
    }

    /// <summary>Moves a sprite and bounces it off the screen's edges.</summary>
    private sealed class Drift : Component
    {
        /// <summary>
        /// World units per second; Build picks each axis between -1 and 1.
        /// </summary>
        public Vector2 Velocity;

        protected internal override void Update()
        {
            var p = transform.position + new Vector3(Velocity * Time.deltaTime, 0);
            // Each axis flips separately, so a sprite leaving at a side keeps its vertical motion.
            if (p.X < -3.6f || p.X > 3.6f) Velocity.X = -Velocity.X;
            if (p.Y < -6.4f || p.Y > 6.4f) Velocity.Y = -Velocity.Y;
            transform.position = p;
        }
    }

    /// <summary>Changes a tenth of the texts every frame, as score and timer labels do.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Empty until Build assigns it, so an Update before that would change nothing.
        /// </summary>
        public Text[] Texts = Array.Empty<Text>();
        private int m_frame;

        protected internal override void Update()
        {
            m_frame++;
            // Frame 1 changes indexes 1, 11, up to 91, and a given label comes round again ten
            // frames later. Index 1 shows 7 + 37 = 44 in frame 1 and 77 + 37 = 114 in frame 11, so
            // the string really differs each time.
            for (int i = m_frame % 10; i < Texts.Length; i += 10)
                Texts[i].text = (m_frame * 7 + i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
