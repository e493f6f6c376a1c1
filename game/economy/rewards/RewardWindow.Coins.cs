using System.Collections;
using System.Globalization;

namespace Pellory;

/// <summary>
/// The coin shower: the total rises over the start as "+S" while up to 20 spinning coins pop out above it, dip and
/// fly to the coin counter; each landing coin bounces the counter's icon and is credited with its share.
/// </summary>
public partial class RewardWindow
{
    public const int MostCoins = 15;
    public const int CoinsOverAThousand = 20;
    public const float CoinStagger = 0.08f;
    /// <summary>World units of the flight's second leg per second.</summary>
    public const float CoinSpeed = 9f;

    private static readonly float[] s_offsetX = { -0.4f, -0.25f, -0.1f, 0f, 0.1f, 0.25f, 0.4f };
    private static readonly float[] s_offsetY = { -0.1f, -0.06f, -0.02f };

    /// <summary>Coins of a shower of <paramref name="amount"/>: 20 above 1000, else half the amount, 1 to 15.</summary>
    public static int CoinCount(int amount) => amount > 1000 ? CoinsOverAThousand : Math.Clamp(amount / 2, 1, MostCoins);

    /// <summary>Each coin's share: the total over the count, rounded down, the last also taking the remainder.</summary>
    public static int[] Shares(int total, int count)
    {
        var shares = new int[count];
        Array.Fill(shares, total / count);
        shares[^1] += total % count;
        return shares;
    }

    /// <summary>
    /// Starts a shower of <paramref name="count"/> coins worth <paramref name="total"/> from
    /// <paramref name="start"/> (none: low in the screen's middle) to <paramref name="end"/>; the presentation ends
    /// 0.05 s after the last coin has landed.
    /// </summary>
    private void CoinShower(GameObject? start, GameObject? end, int count, int total)
    {
        GameEntry.PlaySound("ui_coin_reward");
        if (start is null || start.IsDestroyed)
        {
            var made = UiBuilder.Rect(Root, "CoinStart", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            made.position = GameEntry.LowScreenPoint;
            start = made.gameObject;
        }
        TotalText(start, total);
        var shares = Shares(total, count);
        int landed = 0;
        for (int i = 0; i < count; i++)
        {
            var offset = new Vector3(
                s_offsetX[GameRandom.Look.Range(0, s_offsetX.Length)] + (GameRandom.Look.Range(0, 5) - GameRandom.Look.Range(0, 5)) / 100f,
                s_offsetY[GameRandom.Look.Range(0, s_offsetY.Length)] + (GameRandom.Look.Range(0, 2) - GameRandom.Look.Range(0, 2)) / 100f,
                0);
            StartRoutine(Coin(i, count, start, end, offset, shares[i], () =>
            {
                if (++landed == count) StartRoutine(CloseReward(LastCoinCloseDelay));
            }));
        }
    }

    /// <summary>"+S" under the start: it rises 150 over 3 s, grows in 0.25 s, fades in over 0.5 s and out from 1.25 s.</summary>
    private static void TotalText(GameObject start, int total)
    {
        var go = GameObjectManager.CreateGameObject(GoldTextTemplate, start);
        var t = go.transform;
        t.localPosition = new Vector3(0, 150, 0);
        t.localScale = Vector3.Zero;
        t.TweenLocalMove(new Vector3(0, 300, 0), 3f);
        t.TweenScale(1f, 0.25f);
        if (go.GetComponent<Text>() is { } text)
        {
            text.text = "+" + total.ToString(CultureInfo.InvariantCulture);
            text.color = text.color.WithAlpha(0);
            text.TweenFade(1f, 0.5f);
            text.TweenFade(0f, 0.75f).SetDelay(1.25f);
        }
        Destroy(go, 3.1f);
    }

    /// <summary>One coin: it pops out above the start, dips, flies to the end and lands with its share.</summary>
    private IEnumerator Coin(int i, int count, GameObject start, GameObject? end, Vector3 offset, int share, Action landed)
    {
        yield return new WaitForSeconds(CoinStagger * (i + 1));
        if (start.IsDestroyed) yield break;
        var go = GameObjectManager.CreateGameObject(GoldTemplate, start.transform.parent?.gameObject ?? start);
        m_coins.Add(go);
        var t = go.transform;
        t.position = start.transform.position + new Vector3(0, 1.8f, 0) + offset;
        t.localScale = Vector3.Zero;
        var skel = go.GetComponent<SkeletonGraphic>();
        if (skel is not null)
        {
            skel.alpha = 0;
            skel.timeScale = 2f;
            Tweens.To(() => skel.alpha, a => skel.alpha = a, 1f, 0.6f).SetTarget(skel);
            Tweens.DelayedCall(0.9f, () =>
            {
                if (!skel.IsDestroyed) skel.timeScale = 1f;
            });
        }
        t.TweenScale(1f, 0.4f);

        var p0 = t.position;
        bool dipped = false;
        t.TweenMove(p0 - new Vector3(0, 0.6f, 0), 0.6f + 0.04f * i).SetDelay(0.05f + 0.01f * count).SetEase(Ease.OutQuad)
            .OnComplete(() => dipped = true);
        while (!dipped)
        {
            if (go.IsDestroyed) yield break;
            yield return null;
        }
        var p2 = end is { IsDestroyed: false } e ? e.transform.position : NoCounterPoint;
        bool arrived = false;
        t.TweenMove(p2, Vector3.Distance(p2, p0) / CoinSpeed).SetEase(Ease.InCubic).OnComplete(() => arrived = true);
        while (!arrived)
        {
            if (go.IsDestroyed) yield break;
            yield return null;
        }
        CoinLanded(share);
        m_coins.Remove(go);
        Destroy(go);
        landed();
    }

    /// <summary>Where coins go on a screen without a coin counter: the top of the screen.</summary>
    private static Vector3 NoCounterPoint => new(0, (GameEntry.DesignHeight / 2f - 70f) / GameEntry.UiUnit, 0);

    /// <summary>A coin lands: a clink, the counter's icon bounces, a burst at the counter, then the share is struck and credited.</summary>
    private static void CoinLanded(int share)
    {
        GameEntry.PlaySound("ui_coin_out");
        var top = LevelSceneTop.Instance;
        if (top?.GoldFront is { IsDestroyed: false } front)
        {
            var ft = front.transform;
            ft.KillTweens();
            Tweens.Sequence()
                .Append(ft.TweenScale(0.8f, 0.05f).SetEase(Ease.OutSine))
                .Append(ft.TweenScale(1f, 0.05f).SetEase(Ease.InSine))
                .OnComplete(() => ft.localScale = Vector3.One)
                .SetTarget(ft);
        }
        if (top?.GoldPos is { IsDestroyed: false } pos)
        {
            var fx = GameObjectManager.CreateGameObject(GoldFxTemplate, pos);
            fx.transform.localPosition = Vector3.Zero;
            fx.transform.localScale = Vector3.One;
            Destroy(fx, 2f);
        }
        RecordManager.Commit(() =>
        {
            RewardCache.DeleteItem(RewardType.EMPropType.Coin, share);
            UserData.Instance.AddUserGold(share);
        });
    }
}
