namespace Pellory;

/// <summary>
/// The level driver's elf targets: a destroyed elf bubble bursts, waits 0.2 s and flies to the target icon; it
/// counts toward the target from the start of its flight, and the counter "landed/target" rises on each landing.
/// The level is won once the elves freed reach the target (at least the target: a shot that frees more than the
/// elves still missing wins too).
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The target icon, the heads-up panel that carries the flying elves, and the burst's template.</summary>
    public GameObject? targetImg, topUI;

    /// <summary>The target icon's two pictures: the small elf, and the big elf on a level with big elves.</summary>
    public Sprite? smallElfIcon, bigElfIcon;

    /// <summary>The size each icon is shown at (the big elf's picture is drawn larger).</summary>
    public static readonly Vector2 SmallElfIconSize = new(0.56f, 0.56f), BigElfIconSize = new(0.7f, 0.7f);

    /// <summary>Shows the big elf's icon when the board holds big elves, else the small elf's.</summary>
    public void ShowTargetIcon()
    {
        if (targetImg?.GetComponent<SpriteRenderer>() is not { } look) return;
        bool big = (GameManager.Instance?.GetBigElfCount() ?? 0) > 0;
        look.sprite = big ? bigElfIcon : smallElfIcon;
        look.size = big ? BigElfIconSize : SmallElfIconSize;
    }
    public Template? targetFx;

    /// <summary>
    /// Elves whose bubble is gone but whose flight has not started yet (the 0.2 s wait). The lose check waits for
    /// them as for the elves in the air: an elf freed by the last shot must not be missed by it.
    /// </summary>
    public int iPendingElfNum { get; private set; }

    /// <summary>The elves in the air, by flying object.</summary>
    public readonly List<GameObject> FlyingElves = new();

    /// <summary>The target is reached: the elves freed are at least the target.</summary>
    public bool GetGameWin() => gameWin || (iTargetNum > 0 && iHarvestNum >= iTargetNum);

    /// <summary>The elves that have landed on the icon.</summary>
    public int LandedElves => iHarvestNum - iNowMoveTargetNum;

    /// <summary>A bubble the board destroyed: a small (100) or big (101) elf bursts and flies; anything else counts nothing.</summary>
    public void RemoveTarget(BubbleObj obj)
    {
        TargetReported?.Invoke(obj);
        int attr = obj.GetAttributes();
        if (attr != (int)BubbleAttribute.SmallElf && attr != (int)BubbleAttribute.BigElf) return;
        var pos = obj.IsDestroyed ? Vector3.Zero : obj.transform.position;
        var fxParent = GameManager.Instance?.FXParent;
        if (targetFx is not null && fxParent is not null && !fxParent.IsDestroyed)
        {
            var burst = EngineObject.Instantiate(targetFx, fxParent.transform);
            burst.SetActive(true);
            burst.transform.position = pos;
            EngineObject.Destroy(burst, 2f);
        }
        iPendingElfNum++;
        StartRoutine(attr == (int)BubbleAttribute.SmallElf ? FlyElf(pos, 0.2f) : FlyBigElf(pos, 0.2f));
    }

    public System.Collections.IEnumerator FlyElf(Vector3 position, float time)
    {
        yield return new WaitForSeconds(time);
        iPendingElfNum--;
        var po = GameObjectManager.GetPoolObject(BoardFx.Elfin, topUI);
        po.transform.position = position;
        foreach (var r in po.GetComponentsInChildren<Renderer2D>()) r.sortingOrder = 110;
        MoveToTarget(po, po.transform.localPosition, TargetLocal(), false);
    }

    public System.Collections.IEnumerator FlyBigElf(Vector3 position, float time)
    {
        yield return new WaitForSeconds(time);
        iPendingElfNum--;
        var po = GameObjectManager.GetPoolObject(BoardFx.BigElf, topUI);
        po.transform.position = position;
        var child = po.transform.Find(BoardFx.BigElfChild);
        if (child is not null)
            foreach (var r in child.gameObject.GetComponentsInChildren<Renderer2D>()) r.sortingOrder = 110;
        MoveToTarget(po, po.transform.localPosition, TargetLocal(), true);
    }

    private Vector3 TargetLocal()
    {
        if (targetImg is null || targetImg.IsDestroyed) return Vector3.Zero;
        return targetImg.transform.localPosition;
    }

    /// <summary>Seconds an elf flies from <paramref name="start"/> to <paramref name="end"/> (after its 0.5 s wait): 4 units a second, at least 0.625 s.</summary>
    public static float ElfFlightTime(Vector3 start, Vector3 end) => Math.Max(Vector3.Distance(start, end), 2.5f) / 4f;

    /// <summary>One elf starts its flight: it counts from now; it lands on the icon along a curve.</summary>
    public void MoveToTarget(PoolObject flyObj, Vector3 startPos, Vector3 endPos, bool isBigElf)
    {
        BoardSound.Play("ui_save");
        iHarvestNum += 1;
        iNowMoveTargetNum += 1;
        var c = CenterPost(startPos, endPos, 3);
        var m = startPos + (c - startPos) * 0.5f;
        var path = new[]
        {
            startPos,
            new Vector3(m.X, startPos.Y - 0.35f * Math.Abs(endPos.X - startPos.X), m.Z),
            c,
            endPos,
        };
        HeroineAni(MoveNum < 6 ? "succeed2" : "succeed", false);
        float duration = ElfFlightTime(startPos, endPos);
        var go = flyObj.gameObject;
        var t = flyObj.transform;
        FlyingElves.Add(go);
        if (isBigElf)
        {
            var child = go.transform.Find(BoardFx.BigElfChild)?.gameObject;
            var rig = child?.GetComponentInChildren<SkeletonComponent>();
            if (rig is not null && rig.HasAnimation("elf_shake")) rig.SetAnimation("elf_shake", true);
            Tweens.Sequence()
                .Append(t.TweenScale(3f, 0.3f).SetEase(Ease.OutSine))
                .Append(t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutSine))
                .Append(t.TweenScale(1.3f, 0.2f).SetEase(Ease.OutSine))
                .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.OutSine))
                .SetTarget(t);
        }
        else
        {
            var rig = go.GetComponentInChildren<SkeletonComponent>();
            if (rig is not null && rig.HasAnimation("elf_shake_to_static"))
            {
                rig.SetAnimation("elf_shake_to_static", false);
                if (rig.HasAnimation("elf_shake")) rig.AddAnimation("elf_shake", true);
            }
            t.TweenScale(0.8f, duration).SetDelay(1f).SetEase(Ease.OutSine);
        }
        t.TweenLocalPath(path, duration, PathType.CatmullRom, PathMode.TopDown2D, 20).SetDelay(0.5f).SetEase(Ease.InQuad)
            .OnComplete(() => TargetMoveEnd(flyObj));
    }

    /// <summary>One elf has landed: the counter shows the landings, the icon pulses, the elf goes.</summary>
    public void TargetMoveEnd(PoolObject obj)
    {
        iNowMoveTargetNum -= 1;
        if (targetText is not null && !targetText.IsDestroyed) targetText.text = LandedElves + "/" + iTargetNum;
        MubiaoIconAni(targetImg);
        FlyingElves.Remove(obj.gameObject);
        if (!obj.gameObject.IsDestroyed) EngineObject.Destroy(obj.gameObject);
        if (targetImg is not null && !targetImg.IsDestroyed) EffManager.Instance.PlayEffByUI(targetImg, ElfStarFx, 2f);
        BoardSound.Play("ui_collect");
    }

    /// <summary>The target icon's pulse.</summary>
    public static void MubiaoIconAni(GameObject? obj) => MoveAni(obj);

    /// <summary>The side point of a curved flight (the board's rule; the straight midpoint without a board).</summary>
    private static Vector3 CenterPost(Vector3 start, Vector3 end, float r)
        => GameManager.Instance is { } gm ? gm.GetCenterPost(start, end, r, false) : (start + end) * 0.5f;
}
