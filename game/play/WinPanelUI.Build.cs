namespace Pellory;

/// <summary>
/// The win panel as the play scene carries it, built in code: a dimmed screen, a cream panel with the title, three
/// star backgrounds and stars, the freed elves, the video offer (its picture, amount, full-star mark and advert
/// mark), continue and close. The offer's rows, the reward icon template and the icon pictures are made here too.
/// </summary>
public partial class WinPanelUI
{
    public const string ObjectName = "WinPanel";

    /// <summary>The rows of the offer: kind, picture, amount as shown.</summary>
    public static readonly (EMADRewardType kind, string sprite, string count)[] DefaultRows =
    {
        (EMADRewardType.FullStar, FullStarIcon, ""),
        (EMADRewardType.CoinAdd10, IconPath(RewardType.EMPropType.Coin), "x10"),
        (EMADRewardType.CoinAdd15, IconPath(RewardType.EMPropType.Coin), "x15"),
        (EMADRewardType.CoinAdd20, IconPath(RewardType.EMPropType.Coin), "x20"),
        (EMADRewardType.LifeAdd1, IconPath(RewardType.EMPropType.Life), "x1"),
        (EMADRewardType.MagicAdd, IconPath(RewardType.EMPropType.Magic), "x1"),
        (EMADRewardType.ColorClear, IconPath(RewardType.EMPropType.ColorClear), "x1"),
        (EMADRewardType.SpriteAdd15, IconPath(RewardType.EMPropType.Sprite), "x15"),
        (EMADRewardType.ThreeBall, IconPath(RewardType.EMPropType.ThreeBall), "x1"),
        (EMADRewardType.Arrow, IconPath(RewardType.EMPropType.MagicArow), "x1"),
        (EMADRewardType.SpriteAdd10, IconPath(RewardType.EMPropType.Sprite), "x10"),
        (EMADRewardType.TagetLine, IconPath(RewardType.EMPropType.TargetLine), "x1"),
        (EMADRewardType.Boom, IconPath(RewardType.EMPropType.Boom), "x1"),
    };

    public const string FullStarIcon = "IconImage/FullStar_80x80";

    public static string IconPath(RewardType.EMPropType kind) => RewardWindow.IconPath(kind);

    /// <summary>Registers the reward icons and the flying icon (the reward window's) and the full-star picture (once per registry).</summary>
    public static void RegisterResources()
    {
        RewardWindow.RegisterResources();
        if (!Resources.Exists<Sprite>(FullStarIcon)) Resources.RegisterSprite(FullStarIcon, () => RewardWindow.Icon80("Art/Icon/Star"));
    }

    /// <summary>
    /// Places the win panel in the play scene of <paramref name="driver"/>, hidden, and takes over the win and the
    /// out-of-moves steps of the level driver: the panel opens on a win, the extra-moves offer when the moves run out.
    /// </summary>
    public static WinPanelUI Build(GameScene driver)
    {
        RegisterResources();
        var canvas = UiBuilder.Canvas(ObjectName, 60);
        var go = canvas.gameObject;
        var panel = go.AddComponent<WinPanelUI>();
        UiBuilder.Blocker(go.transform, "Dim", new Color(0, 0, 0, 0.6f));
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, new Vector2(0, 30), new Vector2(620, 900));
        panel.panelRoot = root;
        UiBuilder.Image(root, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Panel/Cream"), null, ImageType.Sliced)
            .raycastTarget = false;
        // The title band lies inside the panel's border.
        var band = UiBuilder.Image(root, "Band", UiAnchor.Top, new Vector2(0, -72), new Vector2(540, 92), Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Sliced);
        band.raycastTarget = false;
        panel.txtTitle = Label(band.transform, "txtTitle", Vector2.Zero, new Vector2(520, 90), 46);

        var starSprite = Resources.Load<Sprite>("Art/Icon/Star");
        var backs = new Image[3];
        var stars = new WinStar[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-170 + 170 * i, 200 + (i == 1 ? 40 : 0));
            var size = new Vector2(i == 1 ? 150 : 130, i == 1 ? 150 : 130);
            backs[i] = UiBuilder.Image(root, "imgStarBG" + (i + 1), UiAnchor.Center, pos, size, starSprite, new Color(0.3f, 0.26f, 0.36f, 0.85f));
            backs[i].raycastTarget = false;
            var star = UiBuilder.Image(backs[i].transform, "imgStar" + (i + 1), UiAnchor.Center, Vector2.Zero, size, starSprite);
            star.raycastTarget = false;
            stars[i] = star.gameObject.AddComponent<WinStar>();
            star.gameObject.SetActive(false);
        }
        (panel.imgStarBG1, panel.imgStarBG2, panel.imgStarBG3) = (backs[0], backs[1], backs[2]);
        (panel.imgStar1, panel.imgStar2, panel.imgStar3) = (stars[0], stars[1], stars[2]);
        panel.fxStarLeft = StarBurstTemplate("fxStarLeft");
        panel.fxStarCenter = StarBurstTemplate("fxStarCenter");
        panel.fxStarRight = StarBurstTemplate("fxStarRight");

        var elves = UiBuilder.Image(root, "imgSprite", UiAnchor.Center, new Vector2(-60, 90), new Vector2(80, 80), Resources.Load<Sprite>("Art/Bubble/Elf"));
        elves.raycastTarget = false;
        panel.txtSprite = Label(root, "txtSprite", new Vector2(50, 90), new Vector2(160, 70), 44);
        panel.RewardTarget = elves.transform;

        // The video offer.
        // A dark plate under the offer's picture and amount, so both read against the cream panel.
        var offer = UiBuilder.Image(root, "Offer", UiAnchor.Center, new Vector2(0, -80), new Vector2(400, 170), Resources.Load<Sprite>("Art/Button/Grey"),
            new Color(0.42f, 0.3f, 0.62f, 1f), ImageType.Sliced);
        offer.raycastTarget = false;
        panel.m_Animation = offer.gameObject.AddComponent<WinStar>();
        panel.imgSingleReward = UiBuilder.Image(offer.transform, "imgSingleReward", UiAnchor.Center, new Vector2(-70, 4), new Vector2(110, 110));
        panel.imgSingleReward.raycastTarget = false;
        panel.txtSingleReward = Label(offer.transform, "txtSingleReward", new Vector2(70, 4), new Vector2(170, 70), 52);
        var full = Label(offer.transform, "m_FullStar", new Vector2(70, 10), new Vector2(200, 70), 36);
        full.text = "3 stars";
        panel.m_FullStar = full.gameObject;
        panel.m_FullStar.SetActive(false);
        // The two-reward and centred layouts are only ever hidden.
        GameObject Unused(string name)
        {
            var piece = UiBuilder.Rect(offer.transform, name, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).gameObject;
            piece.SetActive(false);
            return piece;
        }
        panel.imgTwoReward1 = Unused("imgTwoReward1");
        panel.imgTwoReward2 = Unused("imgTwoReward2");
        panel.imgTwoRewardBox = Unused("imgTwoRewardBox");
        panel.txtTwoReward1 = Unused("txtTwoReward1");
        panel.txtTwoReward2 = Unused("txtTwoReward2");
        panel.imgRewardCenter = Unused("imgRewardCenter");
        panel.txtRewardCenter = Unused("txtRewardCenter");
        panel.btFreeVideo = WindowParts.Button(root, "btFreeVideo", UiAnchor.Center, new Vector2(0, -220), new Vector2(300, 90), "Free", "Orange", 36);
        var mark = UiBuilder.Image(panel.btFreeVideo.transform, "iconAds", UiAnchor.Left, new Vector2(52, 2), new Vector2(64, 48), Resources.Load<Sprite>(DailyArt.Video));
        mark.raycastTarget = false;
        panel.iconAds = mark.gameObject;

        panel.btContinue = WindowParts.Button(root, "btContinue", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(320, 100), "", "Green", 40);
        panel.txtContinue = panel.btContinue.transform.Find("btContinueLabel")?.GetComponent<Text>();
        panel.btClose = WindowParts.Button(root, "btClose", UiAnchor.TopRight, new Vector2(-30, 20), new Vector2(80, 80), "X", "Red", 40);

        panel.btContinue.m_OnClick.Add(panel.OnContinueClickCallback);
        panel.btClose.m_OnClick.Add(panel.OnCloseClickCallback);
        panel.btFreeVideo.m_OnClick.Add(panel.OnADClickCallback);

        var flights = UiBuilder.Rect(root, "RewardParent", UiAnchor.Center, new Vector2(0, -80), new Vector2(10, 10));
        panel.RewardParent = flights;
        panel.fxButtonEffect = StarBurstTemplate("fxButtonEffect");

        panel.arrRewardInfo = DefaultRows.Select(r => new CRewardInfo
        {
            type = r.kind,
            spriteReward1 = Resources.Load<Sprite>(r.sprite),
            strRewardCount1 = r.count,
        }).ToArray();

        go.SetActive(false);
        driver.WinPanel = go;
        // The play scene's services open the panel at the win and this offer when the moves run out.
        BuyBubbleMoveNumWindow.Install();
        return panel;
    }

    private static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, float fontSize)
    {
        var t = UiBuilder.Text(parent, name, UiAnchor.Center, pos, size, "", fontSize, Color.white);
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 3;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A short burst of light: a ring that grows and fades, gone after 0.6 s.</summary>
    private static Template StarBurstTemplate(string name)
    {
        string path = "WinPanel/" + name;
        if (!Resources.HasTemplate(path))
        {
            Resources.RegisterTemplate(path, () =>
            {
                var go = new GameObject(name, true);
                go.rectTransform!.sizeDelta = new Vector2(160, 160);
                var ring = go.AddComponent<Image>();
                ring.sprite = Resources.Load<Sprite>("Art/Icon/Star");
                ring.color = new Color(1f, 0.95f, 0.6f, 0.7f);
                ring.raycastTarget = false;
                go.transform.localScale = new Vector3(0.4f);
                go.transform.TweenScale(1.6f, 0.5f).SetEase(Ease.OutQuad);
                ring.TweenFade(0f, 0.5f);
                EngineObject.Destroy(go, 0.6f);
                return go;
            });
        }
        return Resources.Load<Template>(path)!;
    }
}

/// <summary>
/// The looks of a win star (and of the offer's opening): a pop when shown that raises the animation event "bloom",
/// then named looped or one-shot animations ("glow01".."glow03" pulse, "open" a squash).
/// </summary>
public sealed class WinStar : Component
{
    public const float BloomTime = 0.15f;

    /// <summary>Raised with the animation event's name.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>The animation last set (null before any).</summary>
    public string? CurrentAnimation { get; private set; }

    public void ClearHandlers() => AnimationEvent = null;

    /// <summary>The star's entrance: it pops in and blooms.</summary>
    public void Bloom()
    {
        CurrentAnimation = "bloom";
        var t = transform;
        t.KillTweens();
        t.localScale = new Vector3(0.3f);
        Tweens.Sequence().Append(t.TweenScale(1.2f, BloomTime).SetEase(Ease.OutQuad)).Append(t.TweenScale(1f, 0.1f)).SetTarget(t);
        Tweens.DelayedCall(BloomTime, () =>
        {
            if (!IsDestroyed) AnimationEvent?.Invoke("bloom");
        });
    }

    public void SetAnimation(int track, string name, bool loop)
    {
        CurrentAnimation = name;
        var t = transform;
        t.KillTweens();
        t.localScale = Vector3.One;
        if (name.StartsWith("glow", StringComparison.Ordinal))
            t.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(loop ? -1 : 2, LoopType.Yoyo).SetTarget(t);
        else
            t.TweenScale(new Vector3(1.1f, 0.9f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetTarget(t);
    }
}
