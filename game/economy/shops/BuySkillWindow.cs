using System.Globalization;

namespace Pellory;

/// <summary>
/// The booster shop, opened on an empty booster slot (the slot is <see cref="UserData.buySkillType"/>): the
/// booster's picture and what it does, and packs of 1, 3 and 9 at the prices of the skill-price table. A pack
/// takes its coins, grants the boosters and closes the window; too few coins open the coin shop over it. One
/// purchase per opening. Over the level-start window it draws one above it.
/// </summary>
public sealed class BuySkillWindow : RoutineAnimWindow
{
    public const string WindowName = nameof(BuySkillWindow);
    public const string WrongSlotLog = "wrong buy prop type: ";

    /// <summary>The pack sizes, row by row.</summary>
    public static readonly int[] PackSizes = { 1, 3, 9 };

    /// <summary>Where each slot's coin spending is logged.</summary>
    public static readonly AliyunLog.EMUsePropLocaltion[] SpendLocations =
    {
        AliyunLog.EMUsePropLocaltion.buyauxiliaryline, AliyunLog.EMUsePropLocaltion.buyballchanger, AliyunLog.EMUsePropLocaltion.buymagicenergy,
        AliyunLog.EMUsePropLocaltion.buybomb, AliyunLog.EMUsePropLocaltion.buymagicarrow, AliyunLog.EMUsePropLocaltion.buymagicelf,
    };

    public Sprite?[] CenterImage = new Sprite?[6];
    public Image? CenterBG;
    public readonly List<BuySkillItem> BuySkillList = new();
    /// <summary>The row template (a <see cref="global::Pellory.BuySkillItem"/>); rows are made under <see cref="RowParent"/>.</summary>
    public Template? BuySkillItem;
    public RectTransform? RowParent;
    public Text? Title, CenterText;

    /// <summary>A pack of this opening was bought: every row is off until the next opening.</summary>
    public bool Purchased { get; private set; }

    public static bool IsSlot(int slot) => slot is >= 0 and <= 5;

    /// <summary>The price of a pack of <paramref name="size"/> (1, 3 or 9) of slot <paramref name="slot"/>; 0 for a cell that is no number.</summary>
    public static int Price(int slot, int size)
    {
        var column = size switch { 1 => SkillPriceType.numb1, 3 => SkillPriceType.numb3, _ => SkillPriceType.numb9 };
        var cell = DataSkillPrice.Instance.GetContentByKeyAndType((SkillPriceKey)slot, column);
        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }

    public override void OnOpen()
    {
        Purchased = false;
        int slot = UserData.Instance.buySkillType;
        if (CenterBG is not null && IsSlot(slot) && CenterImage[slot] is { } sprite)
        {
            CenterBG.sprite = sprite;
            CenterBG.SetNativeSize();
        }
        if (BuySkillList.Count == 0 && BuySkillItem is not null && RowParent is not null)
        {
            for (int i = 0; i < PackSizes.Length; i++)
            {
                var go = WindowParts.ListRow(BuySkillItem, RowParent, "BuySkillItem" + i);
                var row = go.GetComponent<BuySkillItem>()!;
                row.Window = this;
                BuySkillList.Add(row);
            }
        }
        for (int i = 0; i < BuySkillList.Count; i++) BuySkillList[i].InitBuySkill(i);
        AddOnClickListener("CloseButton", _ => UIManager.CloseUIWindow(this));
        if (Title is not null) Title.text = Util.ReplaceText(GameEntry.Text("BuySkillTitle"));
        if (CenterText is not null) CenterText.text = IsSlot(slot) ? Util.ReplaceText(GameEntry.Text("BuySkillRemark" + (slot + 1).ToString(CultureInfo.InvariantCulture))) : "";
        ShopOrder.AboveStartWindow(this);
    }

    public override void OnRefresh() { }

    /// <summary>Marks this opening's purchase and turns every row off; false when one was made already.</summary>
    internal bool TakePurchase()
    {
        if (Purchased) return false;
        Purchased = true;
        foreach (var row in BuySkillList) row.PayButton?.ChangeStates(BtnState.Disabled);
        return true;
    }
}

/// <summary>One pack of the booster shop: the booster's icon, "+n" and the price in coins.</summary>
public sealed class BuySkillItem : Component
{
    public Image? SkillIcon;
    public Text? SkillCount;
    public Text? GoldNum;
    public Sprite?[] Icon = new Sprite?[6];
    public ButtonAnimation? PayButton;
    public int _index;
    public BuySkillWindow? Window;

    /// <summary>Row <paramref name="row"/> (0 to 2) shows the pack of 1, 3 or 9 of the slot being bought.</summary>
    public void InitBuySkill(int row)
    {
        int slot = UserData.Instance.buySkillType;
        _index = BuySkillWindow.PackSizes[Math.Clamp(row, 0, 2)];
        if (SkillIcon is not null && BuySkillWindow.IsSlot(slot) && Icon[slot] is { } sprite)
        {
            SkillIcon.sprite = sprite;
            SkillIcon.SetNativeSize();
        }
        int price = BuySkillWindow.IsSlot(slot) ? BuySkillWindow.Price(slot, _index) : 0;
        if (GoldNum is not null) GoldNum.text = price.ToString(CultureInfo.InvariantCulture);
        if (SkillCount is not null) SkillCount.text = "+" + _index.ToString(CultureInfo.InvariantCulture);
        PayButton?.ChangeStates(BtnState.Nomal);
    }

    /// <summary>
    /// Buys the pack: a slot outside 0 to 5 is refused before anything is taken (the window closes); too few coins
    /// open the coin shop; otherwise the coins go, the boosters are granted and logged and the window closes.
    /// </summary>
    public void ClickPay()
    {
        if (Window is { Purchased: true }) return;
        int slot = UserData.Instance.buySkillType;
        if (!BuySkillWindow.IsSlot(slot))
        {
            Debug.LogError(BuySkillWindow.WrongSlotLog + slot);
            CloseWindow();
            return;
        }
        var user = UserData.Instance;
        int price = int.TryParse(GoldNum?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        if (price <= 0)
        {
            Debug.LogError("BuySkillItem: no price for slot " + slot + ", pack " + _index);
            return;
        }
        if (user.GetUserGold() < price)
        {
            UIManager.OpenUIWindow(BuyGoldUIWindow.WindowName);
            return;
        }
        if (Window?.TakePurchase() == false) return;
        int kind = slot + 3;
        user.DelUserGold(price);
        UIManager.Reward(new List<RewardType> { new((RewardType.EMPropType)kind, _index) }, null, null);
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.coinsbuy, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType(kind), _index, true);
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.none, BuySkillWindow.SpendLocations[slot], AliyunLog.EMProps.coins, price, false);
        CloseWindow();
    }

    private void CloseWindow()
    {
        if (Window is not null && UIManager.IsOpen(Window)) UIManager.CloseUIWindow(Window);
    }
}

/// <summary>The drawing order of the shops opened over the level-start window.</summary>
public static class ShopOrder
{
    /// <summary>While the level-start window is open, <paramref name="window"/> draws one above it.</summary>
    public static void AboveStartWindow(UIWindowBase window)
    {
        if (UIManager.GetUI(PlayWindow.WindowName) is not { } play || !UIManager.IsOpen(play)) return;
        var below = play.m_canvas ?? play.GetComponent<Canvas>();
        var own = window.m_canvas ?? window.GetComponent<Canvas>();
        if (below is not null && own is not null) own.sortingOrder = below.sortingOrder + 1;
    }
}
