/*
 * Builds the sign-in window's object tree and holds the table of what each day pays. Register
 * stores Build under the window's name; Build makes the frame and remark, calls BuildDay for each
 * card, then adds the two claim buttons. BuildDay gives each SignDayItem its index, pictures,
 * colours and rewards, which the item's Init and Reward later work from. The same table row feeds
 * both the card's icons and the grant, so the amounts shown and paid agree, doubling by video
 * aside.
 */
using System.Globalization;
using P = Pellory.RewardType.EMPropType;

namespace Pellory;

/// <summary>The sign-in's template, built in code: the seven day cards with their rewards, the remark, the claim and video buttons.</summary>
public sealed partial class SignDayWindow
{
    /// <summary>The rewards of the seven days: coins and boosters, lives on the third day, the most on the seventh.</summary>
    public static readonly SignDayItem.RewardItem[][] DayRewards =
    {
        new SignDayItem.RewardItem[] { new(P.Coin, 100) },
        new SignDayItem.RewardItem[] { new(P.TargetLine, 1), new(P.Coin, 100) },
        new SignDayItem.RewardItem[] { new(P.Life, 2) },
        new SignDayItem.RewardItem[] { new(P.Boom, 1), new(P.Coin, 150) },
        new SignDayItem.RewardItem[] { new(P.ColorClear, 1), new(P.ThreeBall, 1) },
        new SignDayItem.RewardItem[] { new(P.MagicArow, 1), new(P.Coin, 200) },
        new SignDayItem.RewardItem[] { new(P.Coin, 500), new(P.Boom, 2), new(P._1HourLife, 1) },
    };

    public static readonly Color WeekdayOutline = Palette.Brown;
    /// <summary>
    /// Used for each signed card and the one to sign next, the seventh included; only the unlit
    /// colour differs there.
    /// </summary>
    public static readonly Color SignedOutline = Color.FromHex("#2E6A12");

    /// <summary>Registers the window's template and its pictures.</summary>
    public static void Register()
    {
        // Pictures go first because Build and BuildDay load them by path; the check makes a second
        // registration of the template a no-op.
        DailyArt.Register();
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    private static Text Label(Transform parent, string name, UiAnchor anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color outline)
        => DailyArt.Label(parent, name, anchor, pos, size, text, fontSize, outline);

    public static GameObject Build()
    {
        var (go, w, root, title, _) = DailyArt.Frame<SignDayWindow>(WindowName, 1060, "SigninTitleText", "");
        w.SigninTitleText = title;
        w.SignText = UiBuilder.Text(root, "SignText", UiAnchor.Top, new Vector2(0, -132), new Vector2(600, 50), "", 28, Palette.Brown);
        w.SignText.raycastTarget = false;

        // The array is in day order, and DayRewards needs at least as many rows as Days, since
        // BuildDay indexes it with the same d.
        w.m_Items = new SignDayItem?[Days];
        for (int d = 0; d < Days; d++)
        {
            bool last = d == Days - 1;
            int row = d / 3, col = d % 3;
            // The first six cards fill two rows of three: d = 4 gives row 1, column 1 and so (0,
            // 6). The last card leaves the grid for a wide place of its own below.
            var pos = last ? new Vector2(0, -262) : new Vector2((col - 1) * 204, 258 - row * 252);
            var size = last ? new Vector2(600, 200) : new Vector2(192, 236);
            w.m_Items[d] = BuildDay(root, d, pos, size);
        }

        var sign = UiBuilder.Image(root, "SignButton", UiAnchor.Bottom, new Vector2(-150, 100), new Vector2(260, 104), Resources.Load<Sprite>("Art/Button/Orange"), null, ImageType.Sliced);
        sign.gameObject.AddComponent<ButtonAnimation>();
        w.SignBtnText = Label(sign.transform, "SignBtnText", UiAnchor.Stretch, new Vector2(0, 6), Vector2.Zero, "", 42, Palette.TextOutline);
        var video = UiBuilder.Image(root, "VideoSignButton", UiAnchor.Bottom, new Vector2(150, 100), new Vector2(260, 104), Resources.Load<Sprite>("Art/Button/Green"), null, ImageType.Sliced);
        video.gameObject.AddComponent<ButtonAnimation>();
        UiBuilder.Image(video.transform, "VideoSignIcon", UiAnchor.Left, new Vector2(64, 6), new Vector2(64, 48), Resources.Load<Sprite>(DailyArt.Video)).raycastTarget = false;
        Label(video.transform, "VideoSignText", UiAnchor.Right, new Vector2(-76, 6), new Vector2(120, 60), "x2", 44, Palette.TextOutline);
        return go;
    }

    private static SignDayItem BuildDay(Transform root, int d, Vector2 pos, Vector2 size)
    {
        bool weekend = d == Days - 1;
        var bg = UiBuilder.Image(root, "Day" + (d + 1), UiAnchor.Center, pos, size, Resources.Load<Sprite>(DailyArt.WeekdayNormal), null, ImageType.Sliced);
        bg.raycastTarget = false;
        var item = bg.gameObject.AddComponent<SignDayItem>();
        // IsWeekend and Init both compare this zero-based index, while object names and text keys
        // use d + 1.
        item.m_Index = d;
        item.Bg = bg;
        // Each card carries all four backgrounds, because Init picks among them by the index and
        // the days signed.
        item.WeekdayNormalBg = Resources.Load<Sprite>(DailyArt.WeekdayNormal);
        item.WeekdaySignedBg = Resources.Load<Sprite>(DailyArt.WeekdaySigned);
        item.WeekendNormalBg = Resources.Load<Sprite>(DailyArt.WeekendNormal);
        item.WeekendSignedBg = Resources.Load<Sprite>(DailyArt.WeekendSigned);
        item.NormalColor = weekend ? Color.FromHex("#8A2A5A") : WeekdayOutline;
        item.SignedColor = SignedOutline;
        // This is the table's own array, not a copy, so changing an element through the item would
        // change DayRewards too.
        item.m_Rewards = DayRewards[d];
        var title = Label(bg.transform, "DayTitle" + (d + 1), UiAnchor.Top, new Vector2(0, -32), new Vector2(size.X - 20, 44),
            Util.ReplaceText(GameEntry.Text("SigninUI" + (d + 1).ToString(CultureInfo.InvariantCulture))), 34, item.NormalColor);
        item.TitleOutline = title;

        var rewards = item.m_Rewards;
        var content = new List<GameObject?>();
        // Rewards side by side; on a narrow card two sit one above the other.
        bool stack = !weekend && rewards.Length > 1;
        for (int i = 0; i < rewards.Length; i++)
        {
            // Stacked rewards sit at y = 28 and -56; a third would fall at -140, outside a card
            // 236 high, so a narrow card takes two at most. Side by side they are centred: three
            // give x = -150, 0 and 150, a single one gives 0.
            Vector2 at = stack
                ? new Vector2(0, 28 - i * 84)
                : new Vector2((i - (rewards.Length - 1) / 2f) * 150, -16);
            float iconSize = stack ? 58 : 80;
            var slot = UiBuilder.Rect(bg.transform, "DayReward" + (d + 1) + "_" + i, UiAnchor.Center, at, new Vector2(140, 90));
            var icon = UiBuilder.Image(slot, "DayRewardIcon" + (d + 1) + "_" + i, UiAnchor.Center, stack ? new Vector2(-26, 0) : new Vector2(0, 10),
                new Vector2(iconSize, iconSize), Resources.Load<Sprite>(RewardWindow.IconPath(rewards[i].Type)));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            Label(slot, "DayRewardText" + (d + 1) + "_" + i, UiAnchor.Center, stack ? new Vector2(34, -4) : new Vector2(0, -38), new Vector2(100, 40),
                "x" + rewards[i].Count.ToString(CultureInfo.InvariantCulture), stack ? 28 : 32, Palette.TextOutline);
            // The slot holds both icon and amount, so Init hides a reward whole by switching off
            // this one object.
            content.Add(slot.gameObject);
        }
        item.m_Content = content.ToArray();
        var tick = UiBuilder.Image(bg.transform, "DaySigned" + (d + 1), UiAnchor.Center, new Vector2(0, -14), new Vector2(96, 96), Resources.Load<Sprite>(DailyArt.Tick));
        tick.raycastTarget = false;
        item.m_SignedMark = tick.gameObject;
        // ShowsSigned reads the tick's active state, so a new card counts as unsigned until Init
        // has run.
        tick.gameObject.SetActive(false);
        return item;
    }
}
