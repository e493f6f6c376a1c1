namespace Pellory;

/// <summary>
/// The spirit house's spirits. Once per house: one colour (the shot's, or one on screen), and a spirit for every
/// bubble of that colour at rest in the eleven lowest rows that will not fall now. The spirits burst out in a ring
/// (0.833 s), fly to their targets (1.2 s) and the targets pop 3.3 s after the release.
/// </summary>
public static class SpiritHouseSpirits
{
    public const string FlyPath = "FX/Skill/fx_dost_fly";
    public const float BurstTime = 0.833f;
    public const float RingRadius = 0.457f;

    /// <summary>Pop delay index of a spirit's target: the burst plus 25 steps (33).</summary>
    public static int TargetIndex => (int)(BurstTime / GameManager.removeTime) + 25;

    /// <summary>The flight effect of a colour type: "_red", "_yellow", none for blue, "_green", "_Violet".</summary>
    public static string FlightPath(int type)
    {
        switch (type)
        {
            case 1: return FlyPath + "_red";
            case 2: return FlyPath + "_yellow";
            case 3: return FlyPath;
            case 4: return FlyPath + "_green";
            case 5: return FlyPath + "_Violet";
            default:
                Debug.LogError("spirit house wrong remove color: " + type);
                return FlyPath;
        }
    }

    /// <summary>The bubbles the spirits go to: the type, at rest, in the eleven lowest rows, and not about to fall.</summary>
    public static List<BubbleObj> Targets(int type)
    {
        var result = new List<BubbleObj>();
        var gm = GameManager.Instance;
        if (gm is null) return result;
        var rc = RemoveControl.Instance;
        var falling = rc.checkFallBubble();
        if (falling.Count > 0) falling = rc.checkFallBubbleGuadian(falling);
        var fallSet = new HashSet<Point>(falling);
        int maxRow = CameraMove.Instance.GetMaxRow();
        foreach (var b in gm.GetBubbleArray())
        {
            if (b.point.X <= maxRow - 11 || b.bubbleType != type || b.GetBubbleState() != BubbleState.None) continue;
            if (fallSet.Contains(b.point)) continue;
            result.Add(b);
        }
        return result;
    }

    /// <summary>Releases the house's spirits on the colour of <paramref name="szKey"/> (empty: a colour on screen).</summary>
    public static void Release(BubbleObj house, string szKey)
    {
        if (house.m_bSpiritHouseFunc) return;
        house.m_bSpiritHouseFunc = true;
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (string.IsNullOrEmpty(szKey)) szKey = gm.GetRandomKey(false);
        int type = BubbleObj.TableType(szKey);
        var targets = Targets(type);
        if (targets.Count == 0) return;
        var path = FlightPath(type);
        for (int k = 0; k < targets.Count; k++)
        {
            var target = targets[k];
            var fly = EffManager.Instance.PlayEff3(house.point, path);
            target.SetRemoveIndex(TargetIndex);
            target.RemoveBubble(RemoveType.None);
            if (fly is null) continue;
            Fly(fly, target.transform, k, targets.Count);
        }
    }

    private static void Fly(GameObject fly, Transform target, int k, int n)
    {
        var anim = fly.GetComponent<SkeletonAnimation>();
        if (anim is not null)
        {
            anim.SetAnimation("add", false);
            anim.AddAnimation("fly", true);
        }
        var start = fly.transform.localPosition;
        float angle = k * 2f * MathF.PI / n;
        var ring = start + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * RingRadius;
        // The target's place in the flight's parent, read when the second leg starts.
        var parent = fly.transform.parent;
        var targetWorld = target.position;
        fly.transform.TweenLocalMove(ring, BurstTime);
        Timer.DelayCallBack(BurstTime, _ =>
        {
            if (!EngineObject.IsAlive(fly) || fly.IsDestroyed) return;
            var end = parent is not null ? parent.InverseTransformPoint(targetWorld) : targetWorld;
            fly.transform.TweenLocalMove(new Vector3(end.X, end.Y, start.Z), 12 * GameManager.removeTime).OnComplete(() =>
            {
                RemoveControl.Instance.CheckFall(-1);
                anim?.SetAnimation("remove", false);
                EngineObject.Destroy(fly, 0.5f);
            });
        });
    }
}
