namespace Pellory;

/// <summary>
/// The coin shop's pictures, drawn in code: the row backgrounds "ShopImage/ShopBG_1".."ShopImage/ShopBG_12" (warm
/// panels for the six bundles, golden ones for the coin packs, deeper with the price), the remove-adverts tag and
/// the piggy bank's buttons.
/// </summary>
public static class ShopArt
{
    public const string NoAdsTag = "ShopImage/NoAds";
    public const string GreenButton = "Art/Button/Green";
    public const string GrayButton = DailyArt.GrayButton;

    private static readonly string[] s_fills =
    {
        "#FFE3B0", "#FFD59A", "#FFC7D9", "#E6CCFF", "#C9E4FF", "#FFB8A8",
        "#FFF1B8", "#FFE88F", "#FFDD66", "#FFD23F", "#FFC21A", "#FFB000",
    };

    public static void Register()
    {
        for (int i = 1; i <= s_fills.Length; i++)
        {
            var fill = Color.FromHex(s_fills[i - 1]);
            string path = ShopRow.BackgroundPath + i;
            if (!Resources.Exists<Sprite>(path)) Resources.RegisterMadeSprite(path, () => PanelArt.Panel(fill, Palette.Darker(fill, 0.45f), "ShopBG_" + i));
        }
        if (!Resources.Exists<Sprite>(NoAdsTag)) Resources.RegisterMadeSprite(NoAdsTag, () => PanelArt.Button(Palette.ButtonRed, false, "ShopNoAds"));
        DailyArt.Register();
    }
}
