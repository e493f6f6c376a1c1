namespace Pellory;

/// <summary>
/// The lessons: what each tutorial level sets up when play begins, and how each report moves it on.
/// <c>Finish</c> means every flag on and the overlay hidden.
/// </summary>
public static partial class GameGuid
{
    /// <summary>The ready-go window and the hand-outs are over: the level's lesson starts (or everything is allowed).</summary>
    public static void InitGuid()
    {
        if (!Running) return;
        steps = 0;
        level = NowLevel;
        HideGuiObj();
        if (Array.IndexOf(PictureLevels, level) >= 0) InitMaxGuid();
        else if (level == 2 || level == 12) InitSwapStep();
        else if (level == 3) InitLevel3();
        else if (Array.IndexOf(ShootPromptLevels, level) >= 0) InitMinGuid();
        else SetUseTrue();
    }

    /// <summary>The picture levels: the picture window; the flags stay off until it closes.</summary>
    public static void InitMaxGuid()
    {
        steps = 1;
        OpenPictureWindow();
    }

    /// <summary>
    /// Opens the picture window. A scene started without the window manager (the developer's direct scene start)
    /// cannot show it: the lesson then goes on as if it had been closed, so the level stays playable.
    /// </summary>
    private static void OpenPictureWindow()
    {
        if (OpenWindow is not null) OpenWindow();
        else if (UIManager.s_UIStackManager is { IsDestroyed: false }) UIManager.OpenUIWindow(GuidUIWindow.WindowName);
        else CloseWindow();
    }

    /// <summary>Levels 2 and 12: only the swap, the mask with its hole over the swap target, the finger.</summary>
    public static void InitLevel2() => InitSwapStep();

    public static void InitLevel12() => InitSwapStep();

    private static void InitSwapStep()
    {
        SetUseFalse();
        changeBubble = true;
        var v = Instance!;
        ShowGuidObj();
        Show(v.zhezhao);
        ShowDialogue(0, GetString(level));
        if (v.zhezhaoyuan1 is { } hole)
        {
            hole.SetActive(true);
            hole.transform.localPosition = new Vector3(0, -11.15f, 0);
        }
        if (v.finger is { } f)
        {
            // Above the swap target, pointing down at it: the hand stays clear of the screen's bottom edge.
            f.SetActive(true);
            f.transform.localPosition = SwapFingerAt;
            f.transform.localRotationZ = 180f;
        }
    }

    /// <summary>Level 3: the bounce lesson with nothing allowed; a release ends it.</summary>
    public static void InitLevel3()
    {
        SetUseFalse();
        var v = Instance!;
        ShowGuidObj();
        Show(v.zhezhao);
        Show(v.level3);
        // Right of the dotted bounce and below the board, so the hint covers neither the path nor the elves.
        ShowDialogue(BounceHintAt.Y, GetString(level), BounceHintAt.X, BounceHintScale);
    }

    /// <summary>The shoot prompt: only shooting, the arrow up and the first part of the dialogue.</summary>
    public static void InitMinGuid()
    {
        SetUseFalse();
        shootBubble = true;
        steps = 1;
        ShowGuidObj();
        Show(Instance!.jiantouup);
        ShowDialogue(8.4f, GetStringPart(level, 0));
    }

    /// <summary>Level 14's second shoot prompt, after the picture window.</summary>
    public static void InitLevel14_5()
    {
        SetUseFalse();
        shootBubble = true;
        steps = 5;
        ShowGuidObj();
        Show(Instance!.jiantouup);
    }

    /// <summary>Level 1 after its picture: the finger above the shooter and shooting allowed.</summary>
    public static void InitShouzhi()
    {
        shootBubble = true;
        var v = Instance!;
        if (v.shouzhi is { IsDestroyed: false }) return;
        var template = Resources.Load<Template>(GuideArt.FingerTemplate);
        if (template is null) return;
        var made = EngineObject.Instantiate(template);
        made.name = template.name;
        if (v.DownObject is not null) made.transform.SetParent(v.DownObject.transform, false);
        made.transform.localPosition = new Vector3(0, 4.5f, 0);
        v.shouzhi = made;
    }

    public static void HideShouzhi()
    {
        var v = Instance;
        if (v?.shouzhi is { } s)
        {
            if (!s.IsDestroyed) EngineObject.Destroy(s);
            v.shouzhi = null;
        }
    }

    /// <summary>The prop step of levels 17 to 19: only prop <paramref name="prop"/>, its arrow and the hole over its button.</summary>
    public static void InitPropStep(int prop)
    {
        SetUseFalse();
        SetUseProp(prop, true);
        steps = 2;
        var v = Instance!;
        ShowGuidObj();
        Show(v.JiantouProp(prop));
        ShowDialogue(8.4f, GetString(level));
        Show(v.zhezhao);
        v.PlaceHole(prop, v.GameobjProp(prop));
    }

    public static void Level17_1() => InitPropStep(1);
    public static void Level18_1() => InitPropStep(2);
    public static void Level19_1() => InitPropStep(3);

    /// <summary>
    /// The circle step: only the level's circles, an arrow and a hole at each, the second part of the dialogue.
    /// Every taught circle is filled as the step opens, so each one the player is asked to tap can be used.
    /// </summary>
    public static void InitCircleStep()
    {
        if (!CircleLessons.TryGetValue(level, out var circles)) return;
        SetUseFalse();
        steps = 3;
        skill1 = skill2 = skill3 = skill4 = false;
        var v = Instance!;
        ShowGuidObj();
        foreach (int i in circles)
        {
            SetUseSkill(i, true);
            Show(v.JiantouSkill(i));
            v.PlaceHole(i, v.GameobjSkill(i));
        }
        ShowDialogue(8.4f, GetStringPart(level, 1));
        Show(v.zhezhao);
        foreach (var c in GameScene.Instance?.Circles ?? Enumerable.Empty<FZDownBorder>())
            if (Array.IndexOf(circles, FZDownBorder.IndexOfTag(c.gameObject.tag)) >= 0) c.FullFZ();
    }

    // ---- reports ----

    /// <summary>A shot has started its flight.</summary>
    public static void ShootBubble()
    {
        if (!Running) return;
        if (level == 1)
        {
            HideShouzhi();
            Finish();
        }
        else if (CircleLessons.ContainsKey(level) && steps == 1)
        {
            steps = 2;
            HideGuiObj();
        }
        else if (level is 6 or 8 or 15 && steps == 1)
        {
            steps = 2;
            Finish();
        }
        else if (level == 14 && steps == 5)
        {
            steps = 6;
            Finish();
        }
    }

    /// <summary>
    /// The aiming gate: true when the tutorial forbids shooting this frame. A release then ends level 3's lesson,
    /// but only while that lesson is on screen (a release before it is set up, or after it, does nothing).
    /// </summary>
    public static bool BlocksShot()
    {
        if (!Running || shootBubble) return false;
        if (Input.GetMouseButtonUp(0)) TouchEnd();
        return true;
    }

    /// <summary>A release while shooting is not allowed: on level 3, while its lesson is shown, the lesson ends.</summary>
    public static void TouchEnd()
    {
        if (!Running || NowLevel != 3 || level != 3 || steps != 0) return;
        if (Instance!.level3 is not { activeSelf: true }) return;
        Finish();
        steps++;
    }

    /// <summary>A swap is being made.</summary>
    public static void ChangeBubble()
    {
        if (!Running) return;
        if (level == 2 && steps == 0)
        {
            Finish();
            steps++;
        }
        else if (level == 12 && steps == 0) steps = 1;
        else if (level == 12 && steps == 1)
        {
            Finish();
            steps = 2;
        }
    }

    /// <summary>
    /// A circle's charge reached its maximum. The circle step opens only for a circle the level teaches and has
    /// switched on: a full circle that is off, or one the lesson does not ask for, leaves the step closed.
    /// </summary>
    public static void SkillFull(int skillID)
    {
        if (!Running || steps != 2 || !CircleLessons.TryGetValue(level, out var circles)) return;
        if (Array.IndexOf(circles, skillID) < 0 || !LevelManager.Instance.GetGangSkill(skillID)) return;
        InitCircleStep();
    }

    /// <summary>Circle <paramref name="skillID"/> turned the shooting bubble into its skill.</summary>
    public static void UseSkill(int skillID)
    {
        if (!Running || steps != 3 || !CircleLessons.TryGetValue(level, out var circles)) return;
        int i = circles.Length == 1 ? circles[0] : skillID;
        if (Array.IndexOf(circles, i) < 0) return;
        MarkSkill(i);
        SetUseSkill(i, false);
        var v = Instance!;
        Hide(v.Zhezhaoyuan(i));
        Hide(v.JiantouSkill(i));
        v.MaskDirty = true;
        if (circles.All(GetSkillUsed)) SkillOver(level != 9);
    }

    /// <summary>Every taught circle used: the mask and dialogue go, and 1.3 s later everything is allowed.</summary>
    public static void SkillOver(bool showWindow)
    {
        steps++;
        var v = Instance!;
        Hide(v.zhezhao);
        Hide(v.duihuaObj);
        var owner = v;
        Timer.DelayCallBack(SkillOverDelay, _ =>
        {
            if (!ReferenceEquals(Instance, owner) || owner.IsDestroyed) return;
            Finish();
            if (showWindow) OpenPictureWindow();
        });
    }

    /// <summary>One of the in-play props was used.</summary>
    public static void UseProp()
    {
        if (!Running || steps != 2) return;
        int prop = PropOfLevel(level);
        if (prop == 0) return;
        Finish();
        Show(Instance!.PropArrow(prop));
        steps++;
    }

    /// <summary>A ready bubble is being made: after a prop lesson the taught prop is applied again.</summary>
    public static void GetReadyBubble()
    {
        if (!Running || steps != 3) return;
        var scene = GameScene.Instance;
        if (scene is null) return;
        switch (PropOfLevel(level))
        {
            case 1: scene.UseProps1(); break;
            case 2: scene.UseProps2(); break;
            case 3: scene.UseProps3(); break;
        }
    }

    /// <summary>The picture window has started closing.</summary>
    public static void CloseWindow()
    {
        if (!Running) return;
        if (level == 1) InitShouzhi();
        else if (level == 14 && steps == 4) InitLevel14_5();
        else if (PropOfLevel(level) is int p and > 0 && steps == 1) InitPropStep(p);
        else SetUseTrue();
    }

    /// <summary>
    /// The scripted colour of the next ready bubble drawn without a named colour ("" = draw as usual); the counter
    /// moves on with every call.
    /// </summary>
    public static string GetKey()
    {
        if (!Running) return "";
        level = NowLevel;
        string key = ScriptedKey(level, index);
        index++;
        return key;
    }

    /// <summary>The scripted colour table by level and counter.</summary>
    public static string ScriptedKey(int lv, int i) => (lv, i) switch
    {
        (1 or 11 or 14 or 16 or 24 or 126, 0) => "C",
        (2 or 10, 0) => "C",
        (2 or 10, 1) => "A",
        (3 or 4 or 7 or 9, 0) => "A",
        (5, 0) => "A",
        (5, 2) => "B",
        (12, 0) => "A",
        (12, 1) => "C",
        (12, 2) => "D",
        (21, 0) => "B",
        (25, 0) => "C",
        (25, 2) => "A",
        (25, 3) => "A",
        (41, 0 or 1) => "C",
        _ => "",
    };

    /// <summary>Level 15 would end a circle-1 step as level 14 does, but level 15 has no circle step: nothing calls it.</summary>
    public static void Level15_4() => UseSkill(1);

    // ---- the overlay ----

    private static void Finish()
    {
        SetUseTrue();
        HideGuiObj();
    }

    /// <summary>Hides the overlay: root, dialogue, holes, finger, mask, arrows, the level-3 lesson (not the prop arrows or the level-1 finger).</summary>
    public static void HideGuiObj() => Instance?.HideAll();

    /// <summary>Shows the overlay's root only.</summary>
    public static void ShowGuidObj() => Show(Instance?.guidGameObj);

    /// <summary>The swap lesson's finger tip, in the holes' units: just above the swap target's hole.</summary>
    public static readonly Vector3 SwapFingerAt = new(0.2f, -10.6f, 0);

    /// <summary>The bounce lesson's hint box, in the overlay's units, and its scale.</summary>
    public static readonly Vector2 BounceHintAt = new(1.9f, 1.0f);
    public const float BounceHintScale = 0.8f;

    private static void ShowDialogue(float y, string text, float x = 0f, float scale = 1f)
    {
        var v = Instance!;
        if (v.duihuaObj is { } d)
        {
            d.SetActive(true);
            d.transform.localPosition = new Vector3(x, y, 0);
            d.transform.localScale = new Vector3(scale, scale, 1);
        }
        if (v.duihuaText is not null) v.duihuaText.text = GameGuidView.Wrap(text);
    }

    private static void Show(GameObject? go) => go?.SetActive(true);

    private static void Hide(GameObject? go) => go?.SetActive(false);
}
