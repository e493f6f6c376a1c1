namespace Pellory;

/// <summary>
/// What a bubble does by itself once per shot, after the board has settled: a colour-change bubble takes another
/// colour, a door opens or closes, a chain that no lock holds breaks, and a spider webs up bubbles every third shot.
/// None of it happens while an ice chain is being collected.
/// </summary>
public partial class BubbleObj
{
    /// <summary>Shots a spider in view waits between attacks.</summary>
    public const int SpiderShots = 3;

    /// <summary>Most webs a spider throws in one attack.</summary>
    public const int SpiderWebs = 3;

    /// <summary>Steps a web flies from the spider to its bubble (1.5 s).</summary>
    public const int WebFlightSteps = 15;

    /// <summary>Rows of the play area above the lowest row, which the turns look at.</summary>
    public const int ViewRows = 11;

    /// <summary>The bubble's turn: colour change, door, chain, spider, in that order.</summary>
    public void UpFunction()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.iSkill4Count != 0) return;
        HitFx.Ensure();
        if (iAttributes == (int)BubbleAttribute.ColourChange) SelfColorChangeBubble();
        ChangeMen();
        CheckL();
        Checkzhizhu();
    }

    private static int MaxRow() => CameraMove.Instance.GetMaxRow();

    /// <summary>The table type of a key; −1 for a key the table does not know.</summary>
    private static int ColourTypeOf(string key) =>
        BubbleKeys.TryParse(key, out var k) ? int.Parse(DataBubble.Instance.GetContentByKeyAndType(k, BubbleType.type)) : -1;

    // ---- colour change ----

    /// <summary>
    /// The next colour of the cycle: with n level colours, n − 1 colours drawn from the bubbles in view (colours with
    /// more bubbles likelier), then the bubble's own colour again; cover and door are kept.
    /// </summary>
    public void SelfColorChangeBubble()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        var colours = LevelManager.Instance.gemSpawnChance;
        if (m_iChangeColorCount == 0) m_SelfOriginColorKey = key;
        m_iChangeColorCount++;
        string next = key;
        if (m_iChangeColorCount >= colours.Count)
        {
            m_iChangeColorCount = 0;
            next = m_SelfOriginColorKey;
        }
        else
        {
            int lowest = MaxRow() - ViewRows;
            var candidates = new List<string>();
            foreach (var entry in colours)
            {
                int type = ColourTypeOf(entry.key);
                foreach (var b in gm.GetBubbleArray())
                    if (b.mBubbleData.row > lowest && b.key == entry.key && b.bubbleType == type) candidates.Add(entry.key);
            }
            if (candidates.Count > 0)
            {
                var drawn = candidates[GameRandom.Logic.Range(0, candidates.Count)] + "1";
                if (BubbleKeys.IsKnown(drawn)) next = drawn;
            }
        }
        if (BubbleKeys.IsKnown(next)) SetUpAgainAs(next);
        // After the new set-up, which clears the bubble's effect parent, so the sparkle is seen.
        EffManager.Instance.PlayEff(this, HitFx.ColourChange);
    }

    // ---- doors ----

    /// <summary>A door opens or closes.</summary>
    public void ChangeMen()
    {
        if (HasDoor) ToggleDoor();
    }

    // ---- chains ----

    /// <summary>A chain breaks unless a lock is reached along its row through an unbroken run of chains.</summary>
    public void CheckL()
    {
        if (mBubbleTopData.key != BubbleCovers.Chain) return;
        if (LockAlongRow(-1) || LockAlongRow(1)) return;
        TopRemoveAndFall();
    }

    private bool LockAlongRow(int step)
    {
        var gm = GameManager.Instance;
        if (gm is null) return false;
        for (int c = point.Y + step; ; c += step)
        {
            var p = new Point(point.X, c);
            if (!CheckBox(p)) return false;
            var top = gm.GetBox(p)!.GetBubble()!.mBubbleTopData.key;
            if (top == BubbleCovers.Lock) return true;
            if (top != BubbleCovers.Chain) return false;
        }
    }

    // ---- spiders ----

    /// <summary>
    /// A spider in view counts the shots; at every third it attacks and throws up to three webs at uncovered plain
    /// bubbles in view (the last of them in board order is never drawn); each web lands 1.6 s later.
    /// </summary>
    public void Checkzhizhu()
    {
        if (bubbleType != (int)BubbleTypeCode.Spider) return;
        var gm = GameManager.Instance;
        if (gm is null) return;
        int maxRow = MaxRow();
        if (point.X < maxRow - ViewRows) return;
        if (++zhizhuIndex < SpiderShots) return;
        zhizhuIndex = 0;
        zhizhuObj?.GetComponent<SkeletonAnimation>()?.SetAnimation("attack", false);

        var candidates = new List<BubbleObj>();
        foreach (var b in gm.GetBubbleArray())
        {
            if (b.mBubbleData.row <= maxRow - ViewRows || b.bubbleType > (int)BubbleTypeCode.Violet) continue;
            if (b.state != BubbleState.None || !string.IsNullOrEmpty(b.mBubbleTopData.key)) continue;
            if (b.iAttributes is (int)BubbleAttribute.SmallElf or (int)BubbleAttribute.BigElf) continue;
            candidates.Add(b);
        }
        int n = candidates.Count;
        for (int i = 0; i < Math.Min(SpiderWebs, n); i++)
            ThrowWeb(candidates[GameRandom.Logic.Range(0, n - 1)]);
    }

    /// <summary>A web flies from the spider to the bubble and covers it, if the bubble is still on the board by then.</summary>
    private void ThrowWeb(BubbleObj target)
    {
        float flight = WebFlightSteps * GameManager.removeTime;
        var fx = EffManager.Instance.PlayEff3(point, HitFx.Infect);
        if (fx is not null)
        {
            fx.transform.localScale = Vector3.Zero;
            fx.transform.TweenScale(1f, flight);
            fx.transform.TweenLocalMove(target.transform.localPosition, flight);
        }
        int serial = target.m_useSerial;
        Timer.DelayCallBack(flight + 0.1f, _ =>
        {
            if (fx is not null && !fx.IsDestroyed) Destroy(fx);
            if (target.m_useSerial != serial || !IsAlive(target) || target.gameObject.IsDestroyed) return;
            if (target.state != BubbleState.None || !ReferenceEquals(GameManager.Instance?.GetBox(target.point)?.GetBubble(), target)) return;
            var top = target.mBubbleTopData;
            top.key = BubbleCovers.SpiderWeb;
            target.InitTop(top);
        });
    }
}
