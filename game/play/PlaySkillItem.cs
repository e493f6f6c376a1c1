namespace Pellory;

/// <summary>
/// One start-booster slot of the level-start window (three in the play view, three in the lose view): whether
/// the booster is unlocked, how many the player owns ("+" when none), whether it is chosen for the next level,
/// and the tutorial finger on levels 11 to 13. Booster i is the player's prop slot i.
/// </summary>
public partial class PlaySkillItem : Component
{
    /// <summary>Entries 0, 1, 2: the pictures of boosters 0, 1, 2; entry 3: the locked picture.</summary>
    public Sprite?[] SkillImage = new Sprite?[4];
    public Image? SkillIcon;
    public GameObject? SkillNumBG;
    /// <summary>Always hidden.</summary>
    public GameObject? UnSkillRemark;
    public Text? SkillNumText;
    public GameObject? Select;
    /// <summary>The tutorial finger.</summary>
    public GameObject? shouzhi;
    public int _index;

    /// <summary>The level the window is about: the one selected on the map.</summary>
    public static int SelectedLevel => LevelManager.Instance.GetNowSelectLevel();

    /// <summary>Levels 11, 12 and 13 teach one booster each.</summary>
    public static bool IsGuideLevel(int level) => level is >= 11 and <= 13;

    /// <summary>The booster taught on the level: 0 on level 11, 1 on 12, 2 on 13, none (-1) elsewhere.</summary>
    public static int GuidedIndex(int level) => IsGuideLevel(level) ? level - 11 : -1;

    /// <summary>Whether booster i is chosen for the next level.</summary>
    public static bool IsChosen(int index)
    {
        var u = UserData.Instance;
        return index switch { 0 => u.PlaySkillUse1, 1 => u.PlaySkillUse2, 2 => u.PlaySkillUse3, _ => false };
    }

    public static void SetChosen(int index, bool on)
    {
        var u = UserData.Instance;
        switch (index)
        {
            case 0: u.PlaySkillUse1 = on; break;
            case 1: u.PlaySkillUse2 = on; break;
            case 2: u.PlaySkillUse3 = on; break;
        }
    }

    /// <summary>Un-chooses all three boosters.</summary>
    public static void ClearChosen()
    {
        var u = UserData.Instance;
        u.PlaySkillUse1 = u.PlaySkillUse2 = u.PlaySkillUse3 = false;
    }

    public static bool IsUnlocked(int index) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpen_" + index, 0) == 1;

    public static int Stock(int index) => RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_" + index, 0);

    private static bool TutorialLock => PlayWindow.Instance is { } w && w.IsCanClick;

    /// <summary>(Re)initialises the slot; <paramref name="bGuide"/> allows the finger, <paramref name="bOpen"/> the unlocked look.</summary>
    public void InitSkillItem(int index, bool bGuide, bool bOpen)
    {
        _index = index;
        int level = SelectedLevel;
        if (IsGuideLevel(level) && PlayWindow.Instance is { } w) w.IsCanClick = true;
        bool open = IsUnlocked(index);
        int stock = Stock(index);
        SkillNumText?.gameObject.SetActive(true);
        Select?.SetActive(false);
        shouzhi?.SetActive(false);
        if (bOpen && open)
        {
            if (SkillIcon is not null) SkillIcon.sprite = SkillImage[Math.Clamp(index, 0, 2)];
            if (SkillNumText is not null) SkillNumText.text = stock < 1 ? "+" : stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SkillNumBG?.SetActive(true);
        }
        else
        {
            if (SkillIcon is not null) SkillIcon.sprite = SkillImage[3];
            SkillNumBG?.SetActive(false);
        }
        UnSkillRemark?.SetActive(false);
        InitSelect();
        if (bGuide) GuidUI(level);
    }

    /// <summary>The chosen mark in place of the stock number, or the reverse.</summary>
    public void InitSelect() => ShowChosen(IsChosen(_index));

    private void ShowChosen(bool chosen)
    {
        SkillNumText?.gameObject.SetActive(!chosen);
        Select?.SetActive(chosen);
    }

    /// <summary>The finger shows on the taught slot of a tutorial level.</summary>
    private void GuidUI(int level) => shouzhi?.SetActive(GuidedIndex(level) == _index);

    /// <summary>
    /// A tap on the slot. The taught slot answers only while the tutorial lock is on (it chooses the booster
    /// whatever its records say, ends the tutorial and hides the finger); every other slot only while it is off:
    /// a locked booster does nothing, an empty one opens the booster shop, one in stock is chosen or un-chosen.
    /// </summary>
    public void SelectSkill()
    {
        if (_index == GuidedIndex(SelectedLevel))
        {
            if (!TutorialLock) return;
            ShowSelect();
            GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);
            shouzhi?.SetActive(false);
            return;
        }
        if (TutorialLock) return;
        if (!IsUnlocked(_index)) return;
        if (Stock(_index) <= 0)
        {
            UserData.Instance.buySkillType = _index;
            UIManager.OpenUIWindow(BuySkillWindow.WindowName);
            return;
        }
        ShowSelect();
    }

    /// <summary>Flips the booster's chosen flag and its mark.</summary>
    public void ShowSelect()
    {
        if (_index is < 0 or > 2) return;
        bool now = !IsChosen(_index);
        SetChosen(_index, now);
        ShowChosen(now);
    }

    /// <summary>
    /// The slot row of a view: three slots made from the template on the first call (under the template's
    /// parent, shown), initialised again by list position on later calls. The template itself is left as it is.
    /// </summary>
    public static void LoadSlots(List<GameObject> slots, GameObject? template, bool bGuide, bool bOpen)
    {
        if (slots.Count == 0)
        {
            if (template is null) return;
            for (int i = 0; i < 3; i++)
            {
                var copy = Instantiate(TemplatePath, template.transform.parent);
                if (copy is null) return;
                copy.transform.localPosition = template.transform.localPosition;
                if (copy.transform is RectTransform rt && template.transform is RectTransform tr) rt.anchoredPosition = tr.anchoredPosition;
                copy.SetActive(true);
                copy.GetComponent<PlaySkillItem>()?.InitSkillItem(i, bGuide, bOpen);
                slots.Add(copy);
            }
            return;
        }
        for (int i = 0; i < slots.Count; i++)
            slots[i].GetComponent<PlaySkillItem>()?.InitSkillItem(i, bGuide, bOpen);
    }
}
