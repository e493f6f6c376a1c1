namespace Pellory;

/// <summary>
/// The floating score or praise text of "GameScene/ScoreText": the pooled object rises and fades by itself and is
/// given back by the driver after 2 seconds.
/// </summary>
public sealed class ScoreText : PoolObject
{
    public TextMesh? scoreText;

    /// <summary>Units the text rises while it shows.</summary>
    public const float Rise = 0.5f;

    /// <summary>Registers the pooled template once.</summary>
    public static void EnsureTemplate()
    {
        if (Resources.Exists<Template>(GameScene.ScoreTextPath)) return;
        Resources.RegisterTemplate(GameScene.ScoreTextPath, () =>
        {
            var go = new GameObject("ScoreText");
            var st = go.AddComponent<ScoreText>();
            var text = go.AddComponent<TextMesh>();
            text.color = Color.white;
            text.outlineColor = Palette.TextOutline;
            text.outlineWidth = 2;
            text.sortingOrder = 118;
            st.scoreText = text;
            return go;
        });
    }

    /// <summary>
    /// The text of a score of <paramref name="type"/>: the number for pops (size 40), the praise of "KillBubble" +
    /// (type − 1) for types 2 to 10 (size 60), the number for bonus shots, circle charges and bounces (size 50).
    /// </summary>
    public void InitScore2(int score, ScoreKind type)
    {
        var text = scoreText;
        if (text is null) return;
        var (shown, size) = TextOf(score, type);
        if (shown is null) return;
        text.text = shown;
        text.fontSize = size;
        text.color = text.color.WithAlpha(1f);
        var t = transform;
        var from = t.localPosition;
        t.KillTweens();
        text.KillTweens();
        t.TweenLocalMove(from + new Vector3(0, Rise, 0), 1f).SetEase(Ease.OutSine);
        text.TweenFade(0f, 0.6f).SetDelay(1f);
    }

    /// <summary>Units of the top bar below the screen's top edge, and of the bottom panel above its bottom edge.</summary>
    public const float TopBarDepth = 0.72f, BottomPanelHeight = 2.3f;

    /// <summary>Space kept between a text and the edges of the play area.</summary>
    public const float Margin = 0.08f;

    /// <summary>
    /// Where a text of <paramref name="shown"/> at <paramref name="size"/> starts so that, with its rise, it stays in
    /// the play area: below the top bar, above the bottom panel, and its whole width inside the screen's side edges.
    /// <paramref name="at"/> is its centre relative to the camera; <paramref name="halfHeight"/> the camera's half height.
    /// </summary>
    public static Vector2 KeepInPlayArea(Vector2 at, string shown, float size, float halfHeight)
    {
        var px = DrawContext.Measurer.Measure(shown, size);
        float hw = px.X / 200f + Margin, hh = px.Y / 200f + Margin;
        const float halfWidth = 3.6f;
        float x = hw >= halfWidth ? 0 : Math.Clamp(at.X, -halfWidth + hw, halfWidth - hw);
        float low = -halfHeight + BottomPanelHeight + hh, high = halfHeight - TopBarDepth - hh - Rise;
        float y = low >= high ? (low + high) / 2 : Math.Clamp(at.Y, low, high);
        return new Vector2(x, y);
    }

    /// <summary>What a score of a type shows, and how big; no text for unknown types (the last one stays).</summary>
    public static (string? text, float size) TextOf(int score, ScoreKind type) => type switch
    {
        ScoreKind.Pop => (score.ToString(), 40),
        >= ScoreKind.PraiseCombo5 and <= ScoreKind.PraiseFall17 => (GameEntry.Text("KillBubble" + ((int)type - 1)).Replace('_', ' '), 60),
        ScoreKind.Bonus or ScoreKind.WallBounce => (score.ToString(), 50),
        _ => (null, 0),
    };
}
