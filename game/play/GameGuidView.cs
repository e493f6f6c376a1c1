namespace Pellory;

/// <summary>
/// The tutorial's objects in the play scene: the overlay root with its dark mask (the holes are cut into the mask's
/// texture wherever a highlight ring is shown), the four highlight rings, the swap finger, the dialogue box, the
/// arrows at the circles, props and shooter, the level-3 bounce lesson, the markers at the circles and prop
/// buttons, and the prop arrows left after the prop lessons. It publishes itself as <see cref="GameGuid.Instance"/>.
/// </summary>
public sealed partial class GameGuidView : Component
{
    public GameObject? DownObject, guidGameObj, duihuaObj, zhezhao, finger, level3, jiantouup;
    public TextMesh? duihuaText;
    public GameObject? zhezhaoyuan1, zhezhaoyuan2, zhezhaoyuan3, zhezhaoyuan4;
    public GameObject? gameobjskill1, gameobjskill2, gameobjskill3, gameobjskill4;
    public GameObject? gameobjprop1, gameobjprop2, gameobjprop3;
    public GameObject? jiantouskill1, jiantouskill2, jiantouskill3, jiantouskill4;
    public GameObject? jiantouprop1, jiantouprop2, jiantouprop3;
    public GameObject? Bombjiantou, Arrowjiantou, CaiQiujiantou;
    public GameObject? shouzhi;

    /// <summary>The holes must be cut again (a ring was shown, hidden or moved).</summary>
    public bool MaskDirty;

    /// <summary>The overlay's local units are twice the world's (the dialogue's 8.4 is 4.2 world units up).</summary>
    public const float RootScale = 0.5f;

    /// <summary>The mask's texture: 20 texels a world unit over the 7.2 x 12.8 screen.</summary>
    public const int MaskW = 144, MaskH = 256;
    public const float MaskAlpha = 0.68f, HoleRadius = 0.68f;

    /// <summary>The play scene's canvas (map button, prop buttons, developer buttons), dimmed under the mask.</summary>
    public Transform? PlayCanvas;

    private bool m_canvasDimmed;
    private readonly Vector3[] m_corners = new Vector3[4];
    private Texture2D? m_maskTexture;
    private readonly Vector2[] m_holesCut = new Vector2[4];
    private readonly bool[] m_holesOn = new bool[4];

    protected override void Awake()
    {
        GameGuid.Instance = this;
        GameGuid.ResetState();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(GameGuid.Instance, this)) return;
        GameGuid.Instance = null;
        GameGuid.SetUseTrue();
    }

    public GameObject? Zhezhaoyuan(int i) => i switch { 1 => zhezhaoyuan1, 2 => zhezhaoyuan2, 3 => zhezhaoyuan3, 4 => zhezhaoyuan4, _ => null };
    public GameObject? GameobjSkill(int i) => i switch { 1 => gameobjskill1, 2 => gameobjskill2, 3 => gameobjskill3, 4 => gameobjskill4, _ => null };
    public GameObject? JiantouSkill(int i) => i switch { 1 => jiantouskill1, 2 => jiantouskill2, 3 => jiantouskill3, 4 => jiantouskill4, _ => null };
    public GameObject? GameobjProp(int i) => i switch { 1 => gameobjprop1, 2 => gameobjprop2, 3 => gameobjprop3, _ => null };
    public GameObject? JiantouProp(int i) => i switch { 1 => jiantouprop1, 2 => jiantouprop2, 3 => jiantouprop3, _ => null };
    public GameObject? PropArrow(int i) => i switch { 1 => Bombjiantou, 2 => Arrowjiantou, 3 => CaiQiujiantou, _ => null };

    /// <summary>Shows highlight <paramref name="i"/> at the world position of <paramref name="marker"/>.</summary>
    public void PlaceHole(int i, GameObject? marker)
    {
        var hole = Zhezhaoyuan(i);
        if (hole is null) return;
        hole.SetActive(true);
        if (marker is not null) hole.transform.position = marker.transform.position;
        MaskDirty = true;
    }

    /// <summary>Everything of the overlay hidden but the prop arrows and the level-1 finger.</summary>
    public void HideAll()
    {
        foreach (var go in new[]
                 {
                     guidGameObj, duihuaObj, zhezhaoyuan1, zhezhaoyuan2, zhezhaoyuan3, zhezhaoyuan4, finger, zhezhao,
                     jiantouskill1, jiantouskill2, jiantouskill3, jiantouskill4, level3, jiantouprop1, jiantouprop2, jiantouprop3, jiantouup,
                 })
            go?.SetActive(false);
        MaskDirty = true;
    }

    /// <summary>The prop arrows go when the level is won or lost.</summary>
    public void HidePropArrows()
    {
        Bombjiantou?.SetActive(false);
        Arrowjiantou?.SetActive(false);
        CaiQiujiantou?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool masked = zhezhao is { activeInHierarchy: true };
        if (masked || m_canvasDimmed)
        {
            DimCanvas(masked);
            m_canvasDimmed = masked;
        }
        if (!masked) return;
        bool changed = MaskDirty || m_maskTexture is null;
        for (int i = 0; i < 4; i++)
        {
            var hole = Zhezhaoyuan(i + 1);
            bool on = hole is { activeInHierarchy: true };
            var at = on ? MaskPoint(hole!.transform.position) : Vector2.Zero;
            if (on != m_holesOn[i] || (on && Vector2.DistanceSquared(at, m_holesCut[i]) > 0.25f)) changed = true;
            m_holesOn[i] = on;
            m_holesCut[i] = at;
        }
        if (changed) CutMask();
        MaskDirty = false;
    }

    /// <summary>
    /// The canvas draws over the world, so the mask cannot cover its widgets: while the mask shows, each widget the
    /// lesson does not point at (none of the shown highlight rings is over it) fades to the mask's darkness.
    /// </summary>
    private void DimCanvas(bool masked)
    {
        if (PlayCanvas is null || PlayCanvas.gameObject.IsDestroyed) return;
        for (int i = 0; i < PlayCanvas.childCount; i++)
        {
            var widget = PlayCanvas.GetChild(i).gameObject;
            float alpha = masked && !UnderHighlight(widget) ? 1f - MaskAlpha : 1f;
            var group = widget.GetComponent<CanvasGroup>();
            if (group is null)
            {
                if (alpha >= 1f) continue;
                group = widget.AddComponent<CanvasGroup>();
            }
            group.alpha = alpha;
        }
    }

    /// <summary>Whether a shown highlight ring is over the widget's centre.</summary>
    private bool UnderHighlight(GameObject widget)
    {
        if (widget.rectTransform is not { } rt) return false;
        rt.GetWorldCorners(m_corners);
        var centre = (m_corners[0] + m_corners[2]) / 2;
        for (int i = 1; i <= 4; i++)
        {
            var hole = Zhezhaoyuan(i);
            if (hole is not { activeInHierarchy: true }) continue;
            var at = hole.transform.position;
            if (Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(at.X, at.Y)) < HoleRadius) return true;
        }
        return false;
    }

    /// <summary>A world point in the mask's texels.</summary>
    private Vector2 MaskPoint(Vector3 world)
    {
        var centre = zhezhao!.transform.position;
        float k = MaskW / 7.2f;
        return new Vector2((world.X - centre.X) * k + MaskW / 2f, (world.Y - centre.Y) * k + MaskH / 2f);
    }

    /// <summary>Paints the mask again: dark everywhere, clear inside every shown highlight, with a soft rim.</summary>
    public void CutMask()
    {
        var sr = zhezhao?.GetComponent<SpriteRenderer>();
        if (sr is null) return;
        if (m_maskTexture is null)
        {
            m_maskTexture = new Texture2D(MaskW, MaskH);
            sr.sprite = new Sprite(m_maskTexture, "GuidMask", MaskW / 7.2f * RootScale);
            sr.size = new Vector2(7.2f / RootScale, 12.8f / RootScale);
        }
        float r = HoleRadius * MaskW / 7.2f;
        for (int y = 0; y < MaskH; y++)
            for (int x = 0; x < MaskW; x++)
            {
                float a = MaskAlpha;
                for (int i = 0; i < 4; i++)
                {
                    if (!m_holesOn[i]) continue;
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), m_holesCut[i]);
                    a = MathF.Min(a, MaskAlpha * Math.Clamp((d - r) / 2.5f, 0f, 1f));
                }
                m_maskTexture.SetPixel(x, MaskH - 1 - y, Color.black.WithAlpha(a)); // texture rows count from the top
            }
        m_maskTexture.Apply();
    }

    /// <summary>The mask's opacity at a world point (tests: 0 inside a hole).</summary>
    public float MaskAlphaAt(Vector3 world)
    {
        if (m_maskTexture is null) return MaskAlpha;
        var p = MaskPoint(world);
        int x = Math.Clamp((int)p.X, 0, MaskW - 1), y = Math.Clamp((int)p.Y, 0, MaskH - 1);
        return m_maskTexture.GetPixel(x, MaskH - 1 - y).a;
    }

    /// <summary>Breaks a dialogue into lines of about 30 characters.</summary>
    public static string Wrap(string text, int width = 30)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
