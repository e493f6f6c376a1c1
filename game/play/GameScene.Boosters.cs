using System.Collections;

namespace Pellory;

/// <summary>
/// What the level hands out once the ready-go window has gone: the win-streak gifts (not on tutorial levels) and
/// the start boosters chosen in the level-start window: the long aiming line, the third queue slot, a full magic
/// circle and five extra moves won by a video. An elf bursts at the booster anchor; on its "boom" the booster icons
/// fly 0.15 s apart, and each booster acts when its icon arrives.
/// </summary>
public sealed partial class GameScene
{
    public const string BoosterElfEffect = "FX/Elf/daoju_jingling";
    public const string BoomEffect = "Reward/fx_jiangli_bloom";
    public const string BoomEvent = "boom";

    /// <summary>Where the booster icons fly to; the dimming mask of the hand-out; the five booster markers.</summary>
    public GameObject? propsEndParent;
    public IColorTarget? propsMask;
    public GameObject? playProp1, playProp2, playProp3, playProp4, playPropMagicPower;

    /// <summary>The boosters handed out this level, in order (tests, the developer overlay).</summary>
    public readonly List<string> HandedOut = new();

    /// <summary>The ready-go window has gone: the streak flags, then gifts and boosters (or the tutorial).</summary>
    public void ReadyGoEnd()
    {
        var user = UserData.Instance;
        int level = LevelManager.Instance.GetNowLevel();
        ApplyStreakGifts();
        if (user.PlaySkillUseMagicPower || user.PlaySkillUse1 || user.PlaySkillUse2 || user.PlaySkillUse3 || user.PlaySkillUseViedo)
            StartRoutine(InitPropSkillAni(GameGuid.HasGuide(level)));
        else GameGuid.InitGuid();
    }

    /// <summary>Streak gifts (unless a tutorial level), then the start boosters with the elf's burst.</summary>
    public IEnumerator InitPropSkillAni(bool bHasGuide)
    {
        if (!bHasGuide)
        {
            int streak = ContinuousItemArranger.gSequenceCount;
            if (streak == 1)
            {
                FireOnReady();
                yield return new WaitForSeconds(1.2f);
            }
            else if (streak == 2)
            {
                FireOnReady();
                yield return new WaitForSeconds(0.4f);
                ChangeToSkill(101);
                yield return new WaitForSeconds(0.4f);
                ChangeToSkill(101);
                yield return new WaitForSeconds(1.4f);
            }
            else if (streak >= 3)
            {
                FireOnReady();
                yield return new WaitForSeconds(0.4f);
                ChangeToSkill(101);
                yield return new WaitForSeconds(0.4f);
                ChangeToSkill(101);
                yield return new WaitForSeconds(0.4f);
                ChangeToSkill(102);
            }
        }

        var user = UserData.Instance;
        if (!(user.PlaySkillUse1 || user.PlaySkillUse2 || user.PlaySkillUse3 || user.PlaySkillUseViedo)) { GameGuid.InitGuid(); yield break; }

        BoardSound.Play("ui_target_item");
        foreach (var m in new[] { playProp1, playProp2, playProp3, playProp4, playPropMagicPower }) m?.SetActive(false);
        if (propsMask is not null)
        {
            var mask = propsMask;
            mask.TweenFade(0.7f, 0.8f);
            Tweens.DelayedCall(2.2f, () => mask.TweenFade(0f, 0.8f));
        }

        var elf = propsParent is not null && Resources.HasTemplate(BoosterElfEffect)
            ? GameObjectManager.CreateGameObject(BoosterElfEffect, propsParent)
            : null;
        var skel = elf?.GetComponent<SkeletonAnimation>();
        if (elf is not null && skel?.AnimationState is { } state)
        {
            elf.transform.localPosition = Vector3.Zero;
            bool given = false;
            state.Event += (_, name) =>
            {
                if (name != BoomEvent || given) return;
                given = true;
                HandOutBoosters();
            };
            EngineObject.Destroy(elf, 1.667f);
        }
        else
        {
            if (elf is not null) EngineObject.Destroy(elf);
            HandOutBoosters();
        }
        yield return new WaitForSeconds(3f);
        GameGuid.InitGuid();
    }

    /// <summary>The streak's first gift: fire on the shooting bubble.</summary>
    private static void FireOnReady()
    {
        var b = FirstReady();
        if (b is null) return;
        b.SetSkill(2, true);
        b.ChangeToSkill(2, false);
    }

    /// <summary>
    /// The chosen boosters in the order line, third slot, circle, moves; each icon leaves 0.15 s after the one
    /// before and its booster acts on arrival. A circle booster on a level without circles stays in stock.
    /// </summary>
    public void HandOutBoosters()
    {
        var user = UserData.Instance;
        int k = 0;
        if (user.PlaySkillUse1)
        {
            Spend(0);
            if (GameManager.Instance is { } gm) gm.useLongLine = true;
            user.PlaySkillUse1 = false;
            FlyBooster("Reward/Prop1", k, 0f, PlayBoom);
            HandedOut.Add("line");
            k++;
        }
        if (user.PlaySkillUse2)
        {
            user.PlaySkillUse2 = false;
            Spend(1);
            FlyBooster("Reward/Prop2", k, 0.15f * k, () =>
            {
                ReadyBubbleController.Instance?.InitReadyBubble3();
                PlayBoom();
            });
            HandedOut.Add("slot");
            k++;
        }
        if (user.PlaySkillUse3)
        {
            user.PlaySkillUse3 = false;
            if (AnyCircleInUse)
            {
                Spend(2);
                FlyBooster("Reward/Prop3", k, 0.15f * k, () =>
                {
                    AddFullFZ();
                    PlayBoom();
                });
                HandedOut.Add("circle");
                k++;
            }
        }
        if (user.PlaySkillUseViedo)
        {
            user.PlaySkillUseViedo = false;
            FlyBooster("Reward/Prop4", k, 0.15f * k, () =>
            {
                OperationMove(5, true, MoveChangeShow.PlusFirst);
                PlayBoom();
            });
            HandedOut.Add("moves");
        }
    }

    /// <summary>Spends one booster of a start slot; a stock never goes below 0.</summary>
    private static void Spend(int slot)
    {
        if (Stock(slot) <= 0) return;
        UserData.Instance.DelProps(slot);
    }

    /// <summary>The icon from its template under the booster anchor, hidden, flown by the entry object's booster flight.</summary>
    private void FlyBooster(string path, int k, float delay, Action arrival)
    {
        GameObject icon = propsParent is not null && Resources.HasTemplate(path)
            ? GameObjectManager.CreateGameObject(path, propsParent)
            : new GameObject(path[(path.LastIndexOf('/') + 1)..], propsParent?.transform);
        icon.transform.localPosition = Vector3.Zero;
        icon.SetActive(false);
        var routine = GameEntry.playShowProp2(propsEndParent, icon, k, arrival, delay);
        if (GameEntry.Instance is { IsDestroyed: false } entry) entry.StartRoutine(routine);
        else StartRoutine(routine);
    }

    /// <summary>A burst at the booster anchor, gone after 1 s.</summary>
    public void PlayBoom()
    {
        if (propsEndParent is null || !Resources.HasTemplate(BoomEffect)) return;
        var fx = GameObjectManager.CreateGameObject(BoomEffect, propsEndParent);
        fx.transform.localPosition = Vector3.Zero;
        foreach (var r in fx.GetComponentsInChildren<Renderer2D>(true)) r.sortingOrder = 83;
        EngineObject.Destroy(fx, 1f);
    }

    // ---- the level start's part ----

    /// <summary>
    /// The level start's steps of the play parts: the developer buttons and the heroine, the prop buttons' refresh on
    /// every counter change, the circles, the backgrounds, the used-prop counts.
    /// </summary>
    public void InitPlayParts()
    {
        InitHeroine();
        HandedOut.Clear();
        dicUsededPropCount.Clear();
        UserData.PropUsedHook = MarkPropUsedCount;
        BubbleObj.AddSkillBg = AddSkillBg;
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, ReceviceDaojuChange);
        foreach (var c in Circles) c.InitFZ();
        m_SkillBgActive = new bool[4];
    }

    [StaticReset]
    internal static void ResetPlayPartStatics()
    {
        HeroineRandom = null;
    }
}
