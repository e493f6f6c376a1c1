/*
 * Builds the lucky wheel's object tree and fills the component's reference fields, through which
 * the window's other half drives it. Register stores Build under the window's name; Build makes
 * the frame first, then the counter, disc, spin marks and button, as each needs its parent.
 * Prizes, remark and button state are left blank or provisional, since InitUI and SetLotterTime
 * set them at run time. The segment arrays share one index, which is also the offset into the
 * day's ten table rows.
 */
namespace Pellory;

/// <summary>The lucky wheel's template, built in code: a cream panel, the disc with its ten segments, the pointer, the day's spin marks, the rules text and the main button.</summary>
public sealed partial class LotterUIWindow
{
    /// <summary>Distance of a segment's prize from the disc's centre (design pixels).</summary>
    public const float PrizeRadius = 180f;

    /// <summary>Registers the window's template and its pictures.</summary>
    public static void Register()
    {
        // The pictures are registered before the template because Build loads them by path; the
        // check keeps a repeated call from registering the template twice.
        DailyArt.Register();
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize)
        => DailyArt.Label(parent, name, anchor, pos, size, text, fontSize);

    public static GameObject Build()
    {
        var (go, w, root, _, close) = DailyArt.Frame<LotterUIWindow>(WindowName, 1080, "Title", Util.ReplaceText(GameEntry.Text("Turntabletitle")));
        w.CloseButton = close;

        // The elf counter, shown on elf spins.
        var counter = UiBuilder.Image(root, "ElfCounter", UiAnchor.TopLeft, new Vector2(120, -140), new Vector2(170, 64),
            Resources.Load<Sprite>("Art/Panel/Cream"), Color.FromHex("#E8D2A6"), ImageType.Sliced);
        UiBuilder.Image(counter.transform, "ElfCounterIcon", UiAnchor.Left, new Vector2(34, 0), new Vector2(56, 56), Resources.Load<Sprite>("Art/Bubble/Elf")).raycastTarget = false;
        // RefreshWatchButtonIcon hides the whole counter through this label's parent, so the label
        // must stay a direct child of the panel.
        w.m_ElfCount = Label(counter.transform, "ElfCountText", UiAnchor.Right, new Vector2(-56, 0), new Vector2(100, 56), "0", 36);

        // The disc and its segments.
        var wheel = UiBuilder.Rect(root, "Wheel", UiAnchor.Center, new Vector2(0, 120), new Vector2(DailyArt.DiscSize, DailyArt.DiscSize));
        // Segments hang from the disc and turn with it; the hub and pointer hang from the wheel,
        // its parent, and stay still.
        var disc = UiBuilder.Image(wheel, "YuanPan", UiAnchor.Center, Vector2.Zero, new Vector2(DailyArt.DiscSize, DailyArt.DiscSize), Resources.Load<Sprite>(DailyArt.Disc));
        disc.raycastTarget = false;
        w.YuanPan = disc.transform;
        w.SubBgSmall = Resources.Load<Sprite>(DailyArt.BadgeSmall);
        w.SubBgLarge = Resources.Load<Sprite>(DailyArt.BadgeLarge);
        w.LotterIconObj = new Image?[Segments];
        w.LotterIconBg = new Image?[Segments];
        w.LotterIconText = new Text?[Segments];
        for (int i = 0; i < Segments; i++)
        {
            // Segment 0 sits at the top, under the pointer, and the others follow
            // counter-clockwise: i = 1 gives 36° and about (-106, 146). The final turn in ZPRotate
            // goes clockwise by a full turn plus 36° times the index, so it relies on this order.
            float a = i * SegmentDegrees * MathF.PI / 180f;
            var seg = UiBuilder.Rect(disc.transform, "Segment" + i, UiAnchor.Center, new Vector2(-PrizeRadius * MathF.Sin(a), PrizeRadius * MathF.Cos(a)), new Vector2(110, 150));
            // Tilting the slot by its own angle points its top outwards, so the drawn prize stands
            // nearly upright when it stops at the pointer.
            seg.localEulerAngles = new Vector3(0, 0, i * SegmentDegrees);
            var bg = UiBuilder.Image(seg, "SegmentBg" + i, UiAnchor.Center, new Vector2(0, 14), new Vector2(92, 92), w.SubBgSmall);
            bg.raycastTarget = false;
            var icon = UiBuilder.Image(seg, "SegmentIcon" + i, UiAnchor.Center, new Vector2(0, 14), new Vector2(68, 68));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            var amount = Label(seg, "SegmentText" + i, UiAnchor.Center, new Vector2(0, -50), new Vector2(110, 40), "", 30);
            w.LotterIconObj[i] = icon;
            w.LotterIconBg[i] = bg;
            w.LotterIconText[i] = amount;
        }
        UiBuilder.Image(wheel, "Hub", UiAnchor.Center, Vector2.Zero, new Vector2(110, 110), Resources.Load<Sprite>(DailyArt.Hub)).raycastTarget = false;
        UiBuilder.Image(wheel, "Pointer", UiAnchor.Top, new Vector2(0, 10), new Vector2(72, 96), Resources.Load<Sprite>(DailyArt.Pointer)).raycastTarget = false;

        // The day's spin marks.
        w.m_ProgressIndicator = new GameObject?[SpinsADay];
        for (int i = 0; i < SpinsADay; i++)
        {
            // Five marks land at x = -128, -64, 0, 64 and 128; the 2 is the middle index and has
            // to follow any change of SpinsADay.
            var pos = new Vector2((i - 2) * 64, -222);
            UiBuilder.Image(root, "SpinSlot" + i, UiAnchor.Center, pos, new Vector2(44, 44), Resources.Load<Sprite>(DailyArt.BadgeSmall), Palette.Brown.WithAlpha(0.35f)).raycastTarget = false;
            var mark = UiBuilder.Image(root, "SpinMark" + i, UiAnchor.Center, pos, new Vector2(36, 36), Resources.Load<Sprite>("Art/Icon/Star"));
            mark.raycastTarget = false;
            w.m_ProgressIndicator[i] = mark.gameObject;
        }
        w.LotterText = UiBuilder.Text(root, "LotterText", UiAnchor.Center, new Vector2(0, -300), new Vector2(560, 90), "", 30, Palette.Brown);
        w.LotterText.raycastTarget = false;

        // The main button: the video mark and the x2 badge on video spins, the elf on elf spins.
        w.WatchSprite = Resources.Load<Sprite>("Art/Button/Green");
        w.WatchSpriteHui = Resources.Load<Sprite>(DailyArt.GrayButton);
        var button = UiBuilder.Image(root, "MainButton", UiAnchor.Bottom, new Vector2(0, 120), new Vector2(440, 116), w.WatchSprite, null, ImageType.Sliced);
        // This must sit on the same object as the button's Image, because SetButtonPicture finds
        // the picture through it. OnOpen binds the tap by the name "MainButton".
        w.MainButton = button.gameObject.AddComponent<ButtonAnimation>();
        w.MainButtonText = Label(button.transform, "MainButtonText", UiAnchor.Stretch, new Vector2(0, 6), Vector2.Zero, ElfText, 40);
        // The labels contain runs of spaces; overflow keeps them on one line where wrapping could
        // break them.
        w.MainButtonText.horizontalOverflow = HorizontalWrapMode.Overflow;
        var elf = UiBuilder.Image(button.transform, "ElfIcon", UiAnchor.Right, new Vector2(-34, 6), new Vector2(50, 50), Resources.Load<Sprite>("Art/Bubble/Elf"));
        elf.raycastTarget = false;
        w.ElfIcon = elf.gameObject;
        var video = UiBuilder.Image(button.transform, "VideoIcon", UiAnchor.Left, new Vector2(74, 6), new Vector2(64, 48), Resources.Load<Sprite>(DailyArt.Video));
        video.raycastTarget = false;
        w.VideoIcon = video.gameObject;
        // The badge and both icons start switched on together; RefreshWatchButtonIcon then leaves
        // only those that fit the next spin.
        var x2 = UiBuilder.Image(button.transform, "Rewardx2", UiAnchor.TopRight, new Vector2(-6, -2), new Vector2(84, 56), Resources.Load<Sprite>("Art/Button/Red"), null, ImageType.Sliced);
        x2.raycastTarget = false;
        Label(x2.transform, "Rewardx2Text", UiAnchor.Stretch, new Vector2(0, 4), Vector2.Zero, "x2", 32);
        w.Rewardx2 = x2.gameObject;
        return go;
    }
}
