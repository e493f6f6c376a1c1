namespace Pellory;

/// <summary>
/// The win-streak panel: what the streak is, and a bar with three crowns filled to the current streak of 0 to 3
/// first wins in a row (the bar is the window's <see cref="ContinuousItemArranger"/>, laid out afresh and animated
/// on every opening). The map's win-streak button opens it, and so does the after-level chain after a first win
/// that raised the streak; every close tells the chain.
/// </summary>
public sealed class ContinuousPanelWindow : OwnAnimWindow
{
    public const string WindowName = nameof(ContinuousPanelWindow);

    /// <summary>The bar's length in design pixels; it grows upwards from its foot.</summary>
    public const float BarLength = 520f;

    public Text? mHint, mTitle, mConfirm;

    public ContinuousItemArranger? Bar => GetComponent<ContinuousItemArranger>();

    public override void OnOpen()
    {
        Bar?.Init();
        if (m_canvas is not null) m_canvas.overrideSorting = true;
        if (mHint is not null) mHint.text = Util.ReplaceText(Util.ReplaceTextLine(GameEntry.Text("ContinuousPanelHint")));
        if (mTitle is not null) mTitle.text = Util.ReplaceText(GameEntry.Text("ContinuousPanelTitle"));
        if (mConfirm is not null) mConfirm.text = Util.ReplaceText(GameEntry.Text("Confirm"));
    }

    public override void OnRefresh() { }

    public override void OnClose() => LevelPopupEvent.OnWindowClose();

    /// <summary>The confirm button: closes the panel with its animation.</summary>
    public void OnConfirm() => UIManager.CloseUIWindow(this);

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>Height on the bar (from its centre) of a fill amount.</summary>
    public static float HeightOf(float amount) => (amount - 0.5f) * BarLength;

    /// <summary>
    /// The dialog: the title, the upright bar on the left (its track, the gold fill growing from the foot, the
    /// marker that climbs beside it, three crowns at the heights of the fill amounts, the glows that light the
    /// reached crown), the hint on the right and the confirm button.
    /// </summary>
    public static GameObject Build()
    {
        var (go, w, root, title) = WindowParts.Dialog<ContinuousPanelWindow>(WindowName, new Vector2(600, 860), "");
        w.mTitle = title;
        var bar = go.AddComponent<ContinuousItemArranger>();
        var area = UiBuilder.Rect(root, "StreakBar", UiAnchor.Center, new Vector2(-150, -20), new Vector2(200, BarLength));
        var track = UiBuilder.Image(area, "Track", UiAnchor.Center, Vector2.Zero, new Vector2(44, BarLength + 16), Resources.Load<Sprite>("Art/Panel/Cream"),
            new Color(0.45f, 0.3f, 0.2f, 0.9f), ImageType.Sliced);
        track.raycastTarget = false;
        // The fill lies along the bar: a rectangle turned upright whose x scale is the fill, pivoted at the foot.
        var fill = UiBuilder.Rect(area, "Progress", UiAnchor.Center, new Vector2(0, -BarLength / 2), new Vector2(BarLength, 28), new Vector2(0, 0.5f));
        fill.localEulerAngles = new Vector3(0, 0, 90);
        var fillImg = fill.gameObject.AddComponent<Image>();
        fillImg.color = Palette.Gold;
        fillImg.raycastTarget = false;
        fill.localScale = new Vector3(0, 1, 1);
        bar.mProgress = fill;
        bar.IsNotSuccessDisable = new GameObject?[] { fill.gameObject };

        var heights = new float[bar.mProgressAmount.Length];
        for (int k = 0; k < heights.Length; k++) heights[k] = HeightOf(bar.mProgressAmount[k]);
        bar.CrownLevelPos = heights;

        var glow = Resources.Load<Sprite>(ChestArt.Glow);
        bar.imgCrownBG = Decor(area, "CrownBG", glow, 150, new Color(1f, 0.9f, 0.4f, 0.8f));
        bar.mFxRect = Decor(area, "FxRect", Resources.Load<Sprite>("Art/Icon/Star"), 120, new Color(1f, 0.95f, 0.6f, 0.5f));
        bar.fxStart = Decor(area, "FxStart", glow, 110, new Color(1f, 1f, 0.8f, 0.9f));
        for (int k = 0; k < 3; k++)
        {
            var crown = UiBuilder.Image(area, "Crown" + (k + 1), UiAnchor.Center, new Vector2(60, heights[k]), new Vector2(84, 64), Resources.Load<Sprite>("Art/Icon/Crown"));
            crown.raycastTarget = false;
            var n = UiBuilder.Text(crown.transform, "Crown" + (k + 1) + "Count", UiAnchor.Center, new Vector2(76, 0), new Vector2(60, 50),
                (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Palette.Brown);
            n.raycastTarget = false;
            bar.imgCrown[k] = crown.gameObject;
        }
        var marker = UiBuilder.Image(area, "Indicator", UiAnchor.Center, new Vector2(-52, -BarLength / 2), new Vector2(44, 44), Resources.Load<Sprite>("Art/Icon/Star"));
        marker.raycastTarget = false;
        bar.mIndicator = marker.transform;

        var hint = UiBuilder.Text(root, "Hint", UiAnchor.Center, new Vector2(110, 20), new Vector2(300, 420), "", 30, Palette.Brown);
        hint.raycastTarget = false;
        w.mHint = hint;
        var confirm = WindowParts.Button(root, "ConfirmButton", UiAnchor.Bottom, new Vector2(0, 80), new Vector2(280, 96), "", "Green", 40);
        confirm.m_OnClick.Add(w.OnConfirm);
        w.mConfirm = confirm.transform.Find("ConfirmButtonLabel")?.GetComponent<Text>();
        return go;
    }

    /// <summary>A glow behind the crowns, hidden until a crown is reached.</summary>
    private static GameObject Decor(Transform area, string name, Sprite? sprite, float size, Color colour)
    {
        var img = UiBuilder.Image(area, name, UiAnchor.Center, new Vector2(60, 0), new Vector2(size, size), sprite, colour);
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }
}
