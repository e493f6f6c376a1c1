namespace Pellory;

/// <summary>
/// Hives and bees. A cluster of touching hives stands while a live bee touches it; when a hive or bee pops, every
/// cluster next to it is searched (depth first, in neighbour order) and, with no live bee found, bursts hive by
/// hive, the nearest first (0.2 s per cell of distance). A popped bee flies off to the left of the board.
/// </summary>
public static class HiveBurst
{
    /// <summary>Steps of the burst's pop delay: 0.667 s.</summary>
    public static int BurstIndex => (int)(0.667f / GameManager.removeTime);

    public const float CaveEffectDelay = 0.667f;

    /// <summary>The clusters around the popped hive or bee at <paramref name="pHive"/>.</summary>
    public static void CheckAround(Point pHive)
    {
        Debug.Log("CheckHiveAround point: " + pHive.X + " : " + pHive.Y);
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var n in gm.GetAround(pHive))
        {
            var hive = gm.GetBox(n)?.GetBubble();
            if (hive is null || hive.bubbleType != (int)BubbleTypeCode.Hive) continue;
            BubbleObj.m_bFoundBee = false;
            BubbleObj.m_CaveLinkList.Clear();
            BubbleObj.m_CaveLinkList.Add(hive);
            Link(n);
            if (BubbleObj.m_bFoundBee) continue;
            foreach (var h in BubbleObj.m_CaveLinkList.ToArray())
            {
                float delay = Point.DistanceApprox(pHive, h.point) * GameManager.removeTime * 2f;
                Schedule(h, delay);
            }
        }
    }

    /// <summary>Walks the cluster from <paramref name="p"/>: hives not yet listed join it; a bee at rest ends the search.</summary>
    public static void Link(Point p)
    {
        if (BubbleObj.m_bFoundBee) return;
        Debug.Log("CheckHiveLink: " + p.X + " : " + p.Y);
        var gm = GameManager.Instance;
        if (gm is null) return;
        foreach (var n in gm.GetAround(p))
        {
            if (BubbleObj.m_bFoundBee) return;
            var b = gm.GetBox(n)?.GetBubble();
            if (b is null) continue;
            if (b.bubbleType == (int)BubbleTypeCode.Hive && !BubbleObj.m_CaveLinkList.Contains(b))
            {
                BubbleObj.m_CaveLinkList.Add(b);
                Link(n);
            }
            else if (b.bubbleType == (int)BubbleTypeCode.Bee && b.GetBubbleState() == BubbleState.None)
            {
                BubbleObj.m_bFoundBee = true;
                return;
            }
        }
    }

    /// <summary>
    /// One hive's burst, scheduled once: a hive already marked as bursting (reached again from a second bee or hive
    /// before its burst starts) keeps its first schedule, so its animation and effects do not repeat.
    /// </summary>
    private static void Schedule(BubbleObj hive, float delay)
    {
        if (hive.IsHiveBursting) return;
        hive.MarkHiveBursting();
        int use = hive.m_useSerial;
        Timer.DelayCallBack(delay, _ =>
        {
            if (!EngineObject.IsAlive(hive) || hive.gameObject.IsDestroyed || hive.m_useSerial != use
                || hive.GetBubbleState() != BubbleState.None) return;
            hive.m_fxCave?.SetAnimation("boom", false);
            var cell = hive.point;
            hive.SetRemoveIndex(BurstIndex);
            hive.RemoveBubble(RemoveType.BeRmove);
            Timer.DelayCallBack(CaveEffectDelay, _ =>
                EffManager.Instance.PlayEff2(cell, "FX/Remove/fx_Cave", EffectPlacement.AtCellNow, 2f, false));
        });
    }

    /// <summary>
    /// The popped bee's flight: a copy of its look under "-Fly" (drawn above the board, its idle loop left behind)
    /// rises with "stand_fly", then flies a curve off the left edge in 0.75 s after 0.667 s, and is destroyed.
    /// </summary>
    public static void FlyAway(BubbleObj bee)
    {
        var gm = GameManager.Instance;
        var template = Resources.Load<Template>(BoardFx.Cave);
        if (gm?.FlyParent is null || template is null) return;
        var go = EngineObject.Instantiate(template, gm.FlyParent.transform);
        go.name = "fx_Cave_fly";
        go.transform.position = bee.m_fxBee?.transform.position ?? bee.transform.position;
        // The bee is drawn by its body sprite: it flies along with the rig.
        if (bee.render?.sprite is { } sprite)
        {
            var body = new GameObject("Body", go.transform).AddComponent<SpriteRenderer>();
            body.sprite = sprite;
        }
        foreach (var r in go.GetComponentsInChildren<Renderer2D>(true)) r.sortingOrder = 11;
        var anim = go.GetComponent<SkeletonAnimation>();
        if (anim is not null)
        {
            anim.sortingOrder = 11;
            anim.ClearHandlers();
            anim.SetAnimation("stand_fly", false);
            anim.AddAnimation("fly", true);
        }
        var s = go.transform.localPosition;
        var e = new Vector3(-5.75f, s.Y + 0.5f + GameRandom.Look.Value(), 0);
        var path = new[]
        {
            new Vector3(s.X - 0.75f, s.Y - 1.05f, s.Z),
            new Vector3(e.X + 1.55f, e.Y + 0.15f, e.Z),
            e,
        };
        go.transform.TweenLocalPath(path, 0.75f, PathType.CatmullRom, PathMode.TopDown2D, 20)
            .SetDelay(0.667f)
            .SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                EngineObject.Destroy(go);
                RemoveControl.Instance.CheckFall(-1);
            });
    }
}
