namespace Pellory;

public static partial class LevelSceneBuilder
{
    /// <summary>
    /// Page 0, the coin shop: the page's background and, below the top bar, the shop with all twelve offers, whose
    /// list shares its drags with the pager.
    /// </summary>
    private static void ShopPage(RectTransform page, LevelSceneManager manager, ScrollRect pagerScroll, LevelScrollView pager)
    {
        UiBuilder.Image(page, "PageBackground", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Art("Art/Background/Map1")).raycastTarget = false;
        var body = UiBuilder.Rect(page, "Body", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        body.offsetMax = new Vector2(0, -135);
        var shop = Shop.Build(body, pagerScroll, pager);
        manager.shopTitle = shop.objTitle!.rectTransform;
        manager.shopContent = shop.objListContent!.gameObject;
        manager.shopScrollView = shop.objListView;
    }
}
