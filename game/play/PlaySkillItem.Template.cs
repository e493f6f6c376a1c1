namespace Pellory;

public partial class PlaySkillItem
{
    public const string TemplatePath = "UI/PlayWindow/SkillSelectItem";

    /// <summary>The pictures of the three start boosters and of a locked one.</summary>
    public static readonly string[] PicturePaths = { "Art/Bubble/Laser", "Art/Bubble/ColorChange", "Art/Bubble/Zap", "Art/Bubble/Lock" };

    public const float Size = 150;

    public static void Register()
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, () => Build(null));
    }

    /// <summary>
    /// One slot: a cream tile that is its own button (bound to <see cref="SelectSkill"/>), the booster picture,
    /// a red stock badge with the number, a green chosen mark, and the tutorial finger bobbing above it. The
    /// slot keeps its own list of named children, so a window may hold several.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("SkillSelectItem", true, parent);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(Size, Size);
        go.AddComponent<UIObjectList>();
        var tile = go.AddComponent<Image>();
        tile.sprite = Resources.Load<Sprite>("Art/Panel/Cream");
        tile.type = ImageType.Sliced;
        var item = go.AddComponent<PlaySkillItem>();
        var button = go.AddComponent<ButtonAnimation>();
        button.m_OnClick.Add(item.SelectSkill);
        var t = go.transform;
        for (int i = 0; i < PicturePaths.Length; i++) item.SkillImage[i] = Resources.Load<Sprite>(PicturePaths[i]);

        item.SkillIcon = UiBuilder.Image(t, "SkillIcon", UiAnchor.Center, Vector2.Zero, new Vector2(110, 110), item.SkillImage[3]);
        item.SkillIcon.raycastTarget = false;
        var badge = UiBuilder.Image(t, "SkillNumBG", UiAnchor.TopRight, new Vector2(-14, -14), new Vector2(56, 56), Resources.Load<Sprite>("Art/Button/Red"), null, ImageType.Sliced);
        badge.raycastTarget = false;
        item.SkillNumBG = badge.gameObject;
        item.SkillNumText = UiBuilder.Text(badge.transform, "SkillNumText", UiAnchor.Stretch, new Vector2(0, 2), Vector2.Zero, "0", 32, Color.white);
        item.SkillNumText.outlineColor = Palette.TextOutline;
        item.SkillNumText.outlineWidth = 2;
        item.SkillNumText.raycastTarget = false;
        var select = UiBuilder.Image(t, "Select", UiAnchor.TopRight, new Vector2(-14, -14), new Vector2(56, 56), Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Sliced);
        select.raycastTarget = false;
        UiBuilder.Image(select.transform, "SelectStar", UiAnchor.Center, Vector2.Zero, new Vector2(40, 40), Resources.Load<Sprite>("Art/Icon/Star")).raycastTarget = false;
        item.Select = select.gameObject;
        var remark = UiBuilder.Text(t, "UnSkillRemark", UiAnchor.Bottom, new Vector2(0, 20), new Vector2(140, 30), "", 20, Palette.Brown);
        item.UnSkillRemark = remark.gameObject;
        var finger = UiBuilder.Image(t, "shouzhi", UiAnchor.Top, new Vector2(0, 20), new Vector2(110, 110), Resources.Load<Sprite>("Art/Glyph/MagicArrow"));
        finger.raycastTarget = false;
        // The arrow is drawn pointing down and left: turned to point down at the slot.
        finger.transform.localEulerAngles = new Vector3(0, 0, 45);
        finger.gameObject.AddComponent<FingerBob>();
        item.shouzhi = finger.gameObject;
        remark.gameObject.SetActive(false);
        select.gameObject.SetActive(false);
        finger.gameObject.SetActive(false);
        return go;
    }
}

/// <summary>Moves its object up and down a little, forever, from where it stands when first enabled.</summary>
public sealed class FingerBob : Component
{
    private Vector2? m_home;
    private float m_t;

    protected override void OnEnable()
    {
        if (transform is RectTransform rt) m_home ??= rt.anchoredPosition;
        m_t = 0;
    }

    protected override void Update()
    {
        if (m_home is not { } home || transform is not RectTransform rt) return;
        m_t += Time.unscaledDeltaTime;
        rt.anchoredPosition = home + new Vector2(0, 12f * MathF.Sin(m_t * 6f));
    }
}
