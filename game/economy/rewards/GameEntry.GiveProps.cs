using System.Collections;

namespace Pellory;

/// <summary>
/// Reward flights: an icon pops up with a burst of light, hangs a moment, rises a little, then shrinks into its
/// destination with a sound. The flights run as routines on the persistent entry object, so they outlive the
/// window that started them; the icon belongs to the caller's scene until the flight destroys it on arrival.
/// Style 1 is the reward window's, style 2 the level-start boosters', style 3 the win panel's video reward; on
/// the map, a style 1 or 3 icon landing squashes the play button.
/// </summary>
public partial class GameEntry
{
    public const string BloomEffect = "Reward/fx_jiangli_bloom";
    public const string RewardSound = "ui_item_reward";
    public const string BagSound = "ui_item_bag";

    /// <summary>Design pixels to a world unit: an icon's place under its parent is in pixels, its moves in world units.</summary>
    public const float UiUnit = 100f;

    /// <summary>The design screen's height in pixels.</summary>
    public const float DesignHeight = 1280f;

    /// <summary>Flight styles: sideways offset of odd icons, pop steps, hold time and the divisor of the flight's length.</summary>
    public readonly record struct FlightStyle(float Offset, bool SixPops, float Hold, float Divisor);

    public static FlightStyle StyleOf(int type) => type switch
    {
        1 => new FlightStyle(0.5f, false, 0.67f, 300f),
        2 => new FlightStyle(0.4f, true, 0.87f, 600f),
        _ => new FlightStyle(0.5f, false, 0.67f, 20f),
    };

    /// <summary>
    /// Starts the icon's flight of style <paramref name="type"/> (1, 2 or 3; any other does nothing) after
    /// <paramref name="iIndex"/> × 0.15 s. <paramref name="goProp"/> is made inactive by the caller; on arrival the
    /// action runs and the icon is destroyed.
    /// </summary>
    public static void GiveProps(GameObject? end, GameObject goProp, int iIndex, Action? action, int type)
    {
        if (type < 1 || type > 3) return;
        var host = FlightHost(goProp);
        float wait = iIndex * 0.15f;
        host.StartRoutine(type switch
        {
            1 => playShowProp(end, goProp, iIndex, action, wait),
            2 => playShowProp2(end, goProp, iIndex, action, wait),
            _ => playShowProp3(end, goProp, iIndex, action, wait),
        });
    }

    public static IEnumerator playShowProp(GameObject? end, GameObject goProp, int index, Action? action, float time)
    {
        yield return new WaitForSeconds(time);
        yield return ShowProp(end, goProp, index, action, 1);
    }

    public static IEnumerator playShowProp2(GameObject? end, GameObject goProp, int index, Action? action, float time)
    {
        yield return new WaitForSeconds(time);
        yield return ShowProp(end, goProp, index, action, 2);
    }

    public static IEnumerator playShowProp3(GameObject? end, GameObject goProp, int index, Action? action, float time)
    {
        yield return new WaitForSeconds(time);
        yield return ShowProp(end, goProp, index, action, 3);
    }

    /// <summary>The flight of one icon (the styles differ as <see cref="StyleOf"/> says).</summary>
    public static IEnumerator ShowProp(GameObject? end, GameObject goProp, int index, Action? action, int type)
    {
        if (goProp.IsDestroyed) yield break;
        var style = StyleOf(type);
        var t = goProp.transform;
        float unit = t is RectTransform ? UiUnit : 1f;
        var target = end is not null && !end.IsDestroyed ? end.transform.position : LowScreenPoint;

        goProp.SetActive(true);
        if (goProp.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = 100 - index;
        float offset = index == 0 ? 0 : index % 2 == 1 ? style.Offset : -style.Offset;
        var place = new Vector3(offset, 0.4f * index, 0);
        if (type == 2)
        {
            t.localPosition = Vector3.Zero;
            t.position += place;
        }
        else
        {
            t.localPosition = place * unit;
        }
        t.localScale = new Vector3(0.3f, 0.3f, 0);
        var pop = Tweens.Sequence()
            .Insert(0f, t.TweenScale(1.2f, 0.15f))
            .Insert(0.15f, t.TweenScale(0.9f, 0.12f))
            .Insert(0.27f, t.TweenScale(1.1f, 0.1f))
            .Insert(0.37f, t.TweenScale(1f, 0.1f));
        if (style.SixPops) pop.Insert(0.47f, t.TweenScale(1.06f, 0.1f)).Insert(0.57f, t.TweenScale(1f, 0.1f));
        pop.SetTarget(t);

        if (Resources.HasTemplate(BloomEffect))
        {
            var bloom = GameObjectManager.CreateGameObject(BloomEffect, goProp);
            bloom.transform.localPosition = Vector3.Zero;
            EngineObject.Destroy(bloom, 1f);
        }
        PlaySound(RewardSound);

        yield return new WaitForSeconds(style.Hold);
        if (goProp.IsDestroyed) yield break;
        t.TweenMove(t.position + new Vector3(0, 0.5f, 0), 0.2f).SetEase(Ease.OutQuad);
        t.TweenScale(1.4f, 0.2f);
        yield return new WaitForSeconds(0.2f);
        if (goProp.IsDestroyed) yield break;

        float d = Vector3.Distance(t.position, target) / style.Divisor;
        if (type == 2 && end is not null && end.transform is not RectTransform) d *= 80f;
        bool arrived = false;
        t.TweenMove(target, d).SetEase(Ease.InCubic).OnComplete(() => arrived = true);
        t.TweenScale(0.4f, d / 2f).SetDelay(d / 2f).SetEase(Ease.InCubic);
        while (!arrived)
        {
            if (goProp.IsDestroyed) yield break;
            yield return null;
        }

        PlaySound(BagSound);
        if (type == 1 && end is { IsDestroyed: false } && LevelSceneManager.Instance?.fxPlayButtonEffect is { } burst)
        {
            var fx = burst.Build(end.transform);
            fx.transform.localPosition = Vector3.Zero;
            fx.SetActive(true);
            EngineObject.Destroy(fx, 1f);
        }
        if (type != 2 && ApplicationManager.SceneName == LevelScene) FindObjectOfType<LevelMainBottom>()?.PlayButtonShake();
        action?.Invoke();
        EngineObject.Destroy(goProp);
    }

    /// <summary>Where flights without a destination go, and coins start without a start: low in the screen's middle (240 pixels up from the bottom), in world units.</summary>
    public static Vector3 LowScreenPoint => new(0, (-DesignHeight / 2f + 240f) / UiUnit, 0);

    /// <summary>Plays a reward sound; a failing sound is logged and the flight goes on.</summary>
    internal static void PlaySound(string name)
    {
        try { AudioPlayManager.PlaySFX2D(name); }
        catch (Exception e) { Debug.LogError("GameEntry flight sound " + name + ": " + e.Message); }
    }

    private static FlightRunner? s_runner;

    /// <summary>The entry object runs the flights; before start-up has made it, a plain object of the scene does.</summary>
    private static Component FlightHost(GameObject goProp)
    {
        if (Instance is { IsDestroyed: false } entry) return entry;
        if (s_runner is null || s_runner.IsDestroyed) s_runner = new GameObject("RewardFlights").AddComponent<FlightRunner>();
        return s_runner;
    }

    /// <summary>Runs flights when there is no entry object.</summary>
    private sealed class FlightRunner : Component { }
}
