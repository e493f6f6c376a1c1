namespace Pellory;

public static partial class LevelSceneBuilder
{
    /// <summary>The burst where a reward icon lands on the play button: a gold glow that swells and fades, and
    /// eight sparks that fly out, all within 0.8 s (the flight destroys it after a second).</summary>
    internal static GameObject BuildPlayButtonBurst()
    {
        var go = new GameObject("PlayButtonBurst", true);
        go.rectTransform!.sizeDelta = new Vector2(200, 200);
        UITools.SwellingStar(go, new Color(1f, 0.92f, 0.5f, 0.85f), 1.3f, fadeDelay: 0.2f);
        var t = go.transform;

        const int sparks = 8;
        for (int i = 0; i < sparks; i++)
        {
            float a = i * MathF.PI * 2 / sparks;
            var spark = UiBuilder.Image(t, "Spark" + i, UiAnchor.Center, Vector2.Zero, new Vector2(34, 34), Art("Art/Icon/Star"), Palette.Gold);
            spark.raycastTarget = false;
            spark.transform.TweenLocalMove(new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * 120f, 0.6f).SetEase(Ease.OutQuad);
            spark.TweenFade(0f, 0.4f).SetDelay(0.4f);
        }
        return go;
    }
}
