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

    /// <summary>What a score of a type shows, and how big; no text for unknown types (the last one stays).</summary>
    public static (string? text, float size) TextOf(int score, ScoreKind type) => type switch
    {
        ScoreKind.Pop => (score.ToString(), 40),
        >= ScoreKind.PraiseCombo5 and <= ScoreKind.PraiseFall17 => (GameEntry.Text("KillBubble" + ((int)type - 1)).Replace('_', ' '), 60),
        ScoreKind.Bonus or ScoreKind.WallBounce => (score.ToString(), 50),
        _ => (null, 0),
    };
}
