namespace Pellory;

/// <summary>
/// One day of the sign-in's seven: its look by the cycle's position (signed, to sign next, still to come) and the
/// grant of its rewards, once or, signed by video, twice.
/// </summary>
public sealed class SignDayItem : Component
{
    /// <summary>One reward of the day.</summary>
    public struct RewardItem
    {
        public RewardType.EMPropType Type;
        public int Count;

        public RewardItem(RewardType.EMPropType type, int count)
        {
            Type = type;
            Count = count;
        }
    }

    public int m_Index;
    public Image? Bg;
    public Text? TitleOutline;
    public GameObject?[] m_Content = Array.Empty<GameObject?>();
    public GameObject? m_SignedMark;
    public Sprite? WeekdayNormalBg, WeekdaySignedBg, WeekendNormalBg, WeekendSignedBg;
    public Color NormalColor = Palette.Brown;
    public Color SignedColor = Palette.Brown;
    public RewardItem[] m_Rewards = Array.Empty<RewardItem>();

    /// <summary>The last day of the cycle has the weekend look.</summary>
    public bool IsWeekend => m_Index == SignDayWindow.Days - 1;

    /// <summary>Whether the day shows as signed (its tick on, its rewards hidden).</summary>
    public bool ShowsSigned => m_SignedMark?.activeSelf ?? false;

    /// <summary>
    /// The day's look with <paramref name="signCount"/> days signed in the cycle: a signed day has the signed
    /// background, the tick and no rewards; the day to sign next has the signed background and its rewards; a later
    /// day the normal background.
    /// </summary>
    public void Init(int signCount)
    {
        bool lit = m_Index <= signCount;
        bool signed = m_Index < signCount;
        if (Bg is not null) Bg.sprite = IsWeekend ? (lit ? WeekendSignedBg : WeekendNormalBg) : (lit ? WeekdaySignedBg : WeekdayNormalBg);
        if (TitleOutline is not null) TitleOutline.outlineColor = lit ? SignedColor : NormalColor;
        m_SignedMark?.SetActive(signed);
        foreach (var c in m_Content) c?.SetActive(!signed);
    }

    /// <summary>
    /// Grants the day's rewards, each doubled when <paramref name="bVideo"/>: lives that would overflow the maximum go
    /// to the life box first, each reward is recorded, and the list goes to the grant, which journals it.
    /// </summary>
    public void Reward(bool bVideo)
    {
        var list = new List<RewardType>(m_Rewards.Length);
        foreach (var r in m_Rewards)
        {
            int amount = bVideo ? r.Count * 2 : r.Count;
            if (r.Type == RewardType.EMPropType.Life) LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.DailyReward, amount);
            list.Add(new RewardType(r.Type, amount));
            AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.dailyrewards, AliyunLog.EMUsePropLocaltion.none,
                UIManager.NumberToPropType((int)r.Type), amount, true);
        }
        UIManager.Reward(list, null, null);
    }
}
