namespace Pellory;

/// <summary>
/// The reward window's template and the objects it makes, drawn in code: the reward icons ("IconImage/Prop&lt;kind&gt;_80x80"),
/// the flying icon "Reward/RewardObj", the coin "Reward/RewardGold", the total "Reward/RewardGoldText" and the
/// burst at the coin counter "Reward/GoldReceivedFx".
/// </summary>
public partial class RewardWindow
{
    public const string WindowName = nameof(RewardWindow);
    public const string RewardIconTemplate = "Reward/RewardObj";
    public const string GoldTemplate = "Reward/RewardGold";
    public const string GoldTextTemplate = "Reward/RewardGoldText";
    public const string GoldFxTemplate = "Reward/GoldReceivedFx";

    /// <summary>The window's canvas order: above every Normal window, the coin shop's lifted ones included.</summary>
    public const int SortingOrder = 5000;

    /// <summary>The coin's size: rig units to design pixels.</summary>
    public const float CoinPixelsPerUnit = 130f;

    /// <summary>The icon picture of a reward kind.</summary>
    public static string IconPath(RewardType.EMPropType kind) => "IconImage/Prop" + (int)kind + "_80x80";

    /// <summary>Registers the window's template and the objects and pictures it uses (each once per registry).</summary>
    public static void Register()
    {
        RegisterResources();
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>Registers the reward icons and the templates of the flying icon, the coin, the total and the counter's burst.</summary>
    public static void RegisterResources()
    {
        if (ArtFactory.Paths.Count == 0) ArtFactory.RegisterAll();
        for (int k = 1; k <= 13; k++)
        {
            var path = IconPath((RewardType.EMPropType)k);
            if (Resources.Exists<Sprite>(path)) continue;
            var art = IconArtOf(k);
            Resources.RegisterSprite(path, () => Icon80(art));
        }
        Add(RewardIconTemplate, BuildRewardIcon);
        Add(GoldTemplate, BuildCoin);
        Add(GoldTextTemplate, BuildTotal);
        Add(GoldFxTemplate, BuildCoinBurst);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>The art each reward kind's icon is drawn with.</summary>
    internal static string IconArtOf(int kind) => kind switch
    {
        1 or 9 or 10 or 11 => "Art/Icon/Heart",
        2 => "Art/Icon/Coin",
        3 => "Art/Bubble/LightSpot",
        4 => "Art/Bubble/A",
        5 or 13 => "Art/Bubble/Zap",
        6 => "Art/Bubble/Fire",
        7 => "Art/Bubble/Mirror",
        8 => "Art/Bubble/ColorChange",
        12 => "Art/Bubble/Elf",
        _ => "Art/Placeholder",
    };

    /// <summary>The art at <paramref name="art"/> drawn 80 design pixels wide at its native size.</summary>
    public static Sprite? Icon80(string art) => IconSized(art, 80);

    /// <summary>The art drawn at <paramref name="size"/> design pixels square ("_&lt;size&gt;x&lt;size&gt;").</summary>
    public static Sprite? IconSized(string art, int size)
    {
        var source = Resources.Load<Sprite>(art);
        if (source is null) return null;
        float ppu = Canvas.PixelsPerUnit * source.rect.width / size;
        return new Sprite(source.texture, source.name + "_" + size + "x" + size, ppu, source.pivot, new RectInt((int)source.rect.x, (int)source.rect.y, (int)source.rect.width, (int)source.rect.height));
    }

    /// <summary>A window of its own canvas, with no picture and nothing that takes a touch.</summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName, SortingOrder);
        var w = go.AddComponent<RewardWindow>();
        w.m_UIType = UIType.PopUp;
        w.m_root = UiBuilder.Fill(go.transform, "Root");
        for (int k = 1; k <= 13; k++) w.rewardImg[k - 1] = Resources.Load<Sprite>(IconPath((RewardType.EMPropType)k));
        return go;
    }

    /// <summary>The flying icon: a root, its frame and the picture with its amount text ("Text").</summary>
    private static GameObject BuildRewardIcon()
    {
        var go = new GameObject("RewardObj", true);
        var rt = go.rectTransform!;
        rt.sizeDelta = new Vector2(90, 90);
        var frame = UiBuilder.Rect(go.transform, "Frame", UiAnchor.Center, Vector2.Zero, new Vector2(90, 90));
        var pic = UiBuilder.Image(frame, "Icon", UiAnchor.Center, Vector2.Zero, new Vector2(80, 80));
        pic.raycastTarget = false;
        var text = UiBuilder.Text(pic.transform, "Text", UiAnchor.Bottom, new Vector2(20, -10), new Vector2(90, 40), "", 30, Color.white);
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 2;
        text.raycastTarget = false;
        return go;
    }

    /// <summary>One coin of the shower: the spinning coin rig.</summary>
    private static GameObject BuildCoin()
    {
        var go = new GameObject("RewardGold", true);
        go.rectTransform!.sizeDelta = new Vector2(70, 70);
        var skel = go.AddComponent<SkeletonGraphic>();
        skel.pixelsPerUnit = CoinPixelsPerUnit;
        skel.Initialize(RigArt.Coin());
        skel.SetAnimation(0, "animation", true);
        return go;
    }

    /// <summary>The shower's total: large gold text with a brown outline and a soft shadow.</summary>
    private static GameObject BuildTotal()
    {
        var go = new GameObject("RewardGoldText", true);
        go.rectTransform!.sizeDelta = new Vector2(360, 90);
        var text = go.AddComponent<Text>();
        text.fontSize = 64;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Palette.Gold;
        text.outlineColor = Palette.Brown;
        text.outlineWidth = 4;
        text.shadowColor = new Color(0, 0, 0, 0.35f);
        text.raycastTarget = false;
        return go;
    }

    /// <summary>The burst at the coin counter: a gold star that grows and fades in 0.4 s.</summary>
    private static GameObject BuildCoinBurst()
    {
        var go = new GameObject("GoldReceivedFx", true);
        go.rectTransform!.sizeDelta = new Vector2(110, 110);
        var ring = go.AddComponent<Image>();
        ring.sprite = Resources.Load<Sprite>("Art/Icon/Star");
        ring.color = new Color(1f, 0.9f, 0.45f, 0.8f);
        ring.raycastTarget = false;
        var inner = go.transform;
        Tweens.To(() => 0.5f, s => inner.localScale = new Vector3(s), 1.4f, 0.4f).SetEase(Ease.OutQuad).SetTarget(inner);
        ring.TweenFade(0f, 0.4f);
        return go;
    }
}
