namespace Pellory;

/// <summary>
/// The level driver's score, stars, combos and moves: <see cref="AddScore"/> with its floating texts, the star bar
/// and the star flights, the combo banner, the move counter with its warnings, and the flight of a popped +3/−3
/// moves bubble to the counter. The heads-up display lives under the camera in world units (100 design pixels a
/// unit), so the panel's pixel offsets are given here divided by 100.
/// </summary>
public sealed partial class GameScene
{
    public const string ScoreTextPath = "GameScene/ScoreText";
    public const string MoveBloomFx = "FX/GameScene/fx_+-3qiu_bloom";
    public const string AddMoveTrail = "FX/GameScene/+3qiu_tuowei";
    public const string RemoveMoveTrail = "FX/GameScene/-3qiu_tuowei";
    public const string ElfStarFx = "FX/GameScene/elf_star";
    public const string ElfBurstFx = "FX/GameScene/fx_elf_burst";

    /// <summary>The bar's three segments: up to the first star, to the second, to the third.</summary>
    public const float Segment1 = 0.25f, Segment2 = 0.40f, Segment3 = 0.35f;

    /// <summary>The star bar's fill (0..1) and the object whose x scale shows it.</summary>
    public float scoreProgress;
    public Transform? scoreProgressBar;

    /// <summary>The three star images of the bar (off until their star has flown in).</summary>
    public GameObject? startImg1, startImg2, startImg3;

    /// <summary>The floating score texts' parent.</summary>
    public GameObject? scoreParent;

    /// <summary>The combo banner and its texts; the 10-moves banner and its text.</summary>
    public Transform? comboTrs, only10Trs;
    public TextMesh? comboText, comboText2, only10Text;

    /// <summary>The "+3" / "−3" texts that jump beside the move counter.</summary>
    public TextMesh? mMoveChangeTextAdd, mMoveChangeTextRemove;

    /// <summary>The dimming overlay a moves bubble shows.</summary>
    public ShapeRenderer? HSBJ;

    /// <summary>The move counter pulses while few moves are left.</summary>
    public bool MoveTextAnimator;
    private Tween? m_moveTextPulse;

    /// <summary>The combo banner's stops (world units under the camera).</summary>
    public static readonly Vector3 ComboIn = new(-1.2f, 3.2f, 10), ComboOut = new(5.5f, 3.2f, 10);
    public static readonly Vector3 Only10In = new(1.2f, -2.48f, 10), Only10Out = new(-6f, -2.48f, 10);

    /// <summary>Times <see cref="OperationMove"/> let the 10-moves warning sound.</summary>
    public int Only10Shown;

    /// <summary>
    /// Stars and bar fill for a score: below the first threshold no star and a quarter of the bar at most, then 40 %
    /// of it up to the second and the last 35 % up to the third. A level whose thresholds do not rise gives fills the
    /// bar keeps inside 0..1.
    /// </summary>
    public static (int star, float fill) ScoreStars(int score, int s1, int s2, int s3)
    {
        int star;
        float fill;
        if (score < s1)
        {
            star = 0;
            fill = Segment1 * score / s1;
        }
        else if (score < s2)
        {
            star = 1;
            fill = Segment1 + Segment2 * (score - s1) / (s2 - s1);
        }
        else if (score < s3)
        {
            star = 2;
            fill = Segment1 + Segment2 + Segment3 * (score - s2) / (s3 - s2);
        }
        else
        {
            star = 3;
            fill = 1f;
        }
        if (float.IsNaN(fill)) fill = 0f;
        return (star, Math.Clamp(fill, 0f, 1f));
    }

    /// <summary>
    /// Adds to the score, updates the stars and the bar, and shows the floating text: the number for pops (type 1, at
    /// the bubble's cell), bonus shots and circle charges (11, at <paramref name="trs"/>) and wall bounces (12, at
    /// the bubble); the praise texts for types 2 to 10.
    /// </summary>
    public void AddScore(int score, BubbleObj? bubble, ScoreKind type, Transform? trs)
    {
        gameScore += score;
        ScoreAdded?.Invoke(new ScoreCall(score, bubble, type, trs));
        if (scoreText is not null) scoreText.text = gameScore.ToString();

        var levels = LevelManager.Instance;
        var (star, fill) = ScoreStars(gameScore, levels.star1, levels.star2, levels.star3);
        gameStar = star;
        SetProgress(fill);
        if (star == 1) FlyStar(1, startImg1);
        else if (star == 2) FlyStar(2, startImg2);
        else if (star == 3) FlyStar(3, startImg3);

        ShowScoreText(score, bubble, type, trs);
    }

    private void SetProgress(float fill)
    {
        scoreProgress = fill;
        if (scoreProgressBar is not null)
        {
            var s = scoreProgressBar.localScale;
            scoreProgressBar.localScale = new Vector3(fill, s.Y, s.Z);
        }
    }

    private void ShowScoreText(int score, BubbleObj? bubble, ScoreKind type, Transform? trs)
    {
        if (scoreParent is null || scoreParent.IsDestroyed) return;
        ScoreText.EnsureTemplate();
        var po = GameObjectManager.GetPoolObject(ScoreTextPath, scoreParent);
        var t = po.transform;
        t.SetParent(scoreParent.transform, false);
        t.localScale = Vector3.One;
        if (type == ScoreKind.WallBounce)
        {
            if (bubble is null || bubble.IsDestroyed)
            {
                GameObjectManager.DestroyPoolObject(po);
                return;
            }
            t.position = bubble.transform.position;
        }
        else if (type == ScoreKind.Pop)
        {
            var box = bubble is null || bubble.IsDestroyed ? null : GameManager.Instance?.GetBox(bubble.point);
            if (box is null || box.IsDestroyed)
            {
                GameObjectManager.DestroyPoolObject(po);
                return;
            }
            t.position = box.transform.position;
        }
        else if (trs is not null && !trs.gameObject.IsDestroyed)
        {
            t.position = trs.position;
        }
        else
        {
            t.localPosition = Vector3.Zero;
        }
        // In front of the board, whatever depth the anchor had, and inside the play area.
        var (shown, size) = ScoreText.TextOf(score, type);
        var inside = shown is null ? new Vector2(t.localPosition.X, t.localPosition.Y)
            : ScoreText.KeepInPlayArea(new Vector2(t.localPosition.X, t.localPosition.Y), shown, size, orthographicSize);
        t.localPosition = new Vector3(inside, 0);
        GameObjectManager.DestroyPoolObject(po, 2f);
        po.GetComponent<ScoreText>()?.InitScore2(score, type);
    }

    /// <summary>The star of <paramref name="iStar"/> flies to its image once; a step over two thresholds flies only the higher one.</summary>
    public void FlyStar(int iStar, GameObject? starImage)
    {
        if (CurrerStar >= iStar) return;
        CurrerStar = gameStar;
        BoardSound.Play("ui_star");
        if (starImage is null || starImage.IsDestroyed) return;
        var parent = starImage.transform.parent;
        var go = new GameObject("fx_ui_goalStarObj", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>("Art/Icon/Star");
        sr.size = new Vector2(0.5f, 0.5f);
        sr.sortingOrder = 120;
        var t = go.transform;
        t.localPosition = new Vector3(0, -5f, 0);
        t.localScale = new Vector3(1.5f);
        t.TweenScale(2f, 0.4f).SetEase(Ease.OutSine);
        t.TweenScale(1.5f, 0.3f).SetDelay(0.4f).SetEase(Ease.OutSine);
        t.TweenScale(2f, 0.2f).SetDelay(0.3f).SetEase(Ease.OutSine);
        var start = t.localPosition;
        var p = start + new Vector3(0.2f, -0.2f, 0);
        var end = starImage.transform.localPosition;
        t.TweenLocalPath(new[] { start, p }, 0.8f, PathType.CatmullRom, PathMode.TopDown2D, 10).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (go.IsDestroyed) return;
            BoardSound.Play("ui_winstar1");
            var side = CenterPost(p, end, 9);
            t.TweenLocalRotate(new Vector3(0, 0, 360), 0.6f, RotateMode.FastBeyond360);
            t.TweenLocalPath(new[] { p, side, end }, 0.7f, PathType.CatmullRom, PathMode.TopDown2D, 10).SetEase(Ease.InSine)
                .OnComplete(() => OpenStar(go, starImage));
        });
    }

    /// <summary>The flying star has arrived: its image comes on with a burst of light.</summary>
    public void OpenStar(GameObject flying, GameObject starImage)
    {
        BoardSound.Play("ui_star");
        if (!flying.IsDestroyed) EngineObject.Destroy(flying);
        if (starImage.IsDestroyed) return;
        var light = new GameObject("fx_goalstar_lightObj", starImage.transform.parent);
        light.transform.localPosition = starImage.transform.localPosition;
        var glow = light.AddComponent<ShapeRenderer>();
        glow.shape = ShapeKind.Circle;
        glow.size = new Vector2(0.7f, 0.7f);
        glow.color = new Color(1f, 0.95f, 0.6f, 0.8f);
        glow.sortingOrder = 119;
        light.transform.TweenScale(2f, 0.5f).SetEase(Ease.OutSine);
        glow.TweenFade(0f, 0.5f);
        EngineObject.Destroy(light, 0.6f);
        starImage.SetActive(true);
    }

    /// <summary>The combo banner from combo 5 on: in, a pause, out; each starts where the last one stopped.</summary>
    public void ShowCombo(int combo)
    {
        ComboShown?.Invoke(combo);
        if (combo < 5) return;
        if (comboText is not null) comboText.text = combo.ToString();
        if (comboText2 is not null && GameEntry.buildType == GameEntry.BuildType.IosZH) comboText2.text = "连击";
        if (comboTrs is null) return;
        comboTrs.KillTweens();
        Tweens.Sequence()
            .Append(comboTrs.TweenLocalMove(ComboIn, 0.4f))
            .AppendInterval(0.6f)
            .Append(comboTrs.TweenLocalMove(ComboOut, 0.4f))
            .SetTarget(comboTrs);
    }

    /// <summary>
    /// Takes or gives moves. Adding at 4 moves or fewer worries the heroine, and +3 at 2 or fewer also refills the
    /// empty queue slots. The counter pulses at 5 or fewer, warns at exactly 10, and at 0 the lose check starts.
    /// <see cref="MoveChangeShow.AtOnce"/> shows the count at once; <see cref="MoveChangeShow.PlusFirst"/> shows "+n" first.
    /// </summary>
    public void OperationMove(int move, bool isAdd, MoveChangeShow type)
    {
        if (!isAdd)
        {
            MoveNum -= move;
        }
        else
        {
            if (MoveNum > 4)
            {
                MoveNum += move;
            }
            else
            {
                HeroineAni("worry_to_static", false);
                if (MoveNum <= 2 && move == 3)
                {
                    MoveNum += 3;
                    ReadyBubbleController.Instance?.BuyMove();
                }
                else
                {
                    MoveNum += move;
                }
            }
            LevelManager.Instance.AllBubbleCount += move;
        }

        if (move == 3)
        {
            PlayMoveChangeText(isAdd ? mMoveChangeTextAdd : mMoveChangeTextRemove);
            if (moveText is not null)
            {
                EffManager.Instance.PlayEffByUI(moveText.gameObject, MoveBloomFx, 2f);
                MoveAni(moveText.gameObject);
            }
        }

        if (MoveNum < 0) MoveNum = 0;
        // Moves are back: a later run-out may offer extra moves again.
        if (MoveNum > 0) bLoseOfferShown = false;
        SetMovePulse(MoveNum <= 5);
        if (MoveNum == 10)
        {
            BoardSound.Play("b_remain_10_bubbles");
            ShowOnly10();
        }
        if (MoveNum == 0) StartCheckGameLose();

        if (type == MoveChangeShow.AtOnce)
        {
            ShowMoveCount();
        }
        else
        {
            Timer.DelayCallBack(0.3f, _ =>
            {
                if (IsDestroyed || moveText is null || moveText.IsDestroyed) return;
                moveText.text = "+" + move;
                MoveAni(moveText.gameObject);
            });
            Timer.DelayCallBack(1.1f, _ =>
            {
                if (IsDestroyed || moveText is null || moveText.IsDestroyed) return;
                ShowMoveCount();
                MoveAni(moveText.gameObject);
            });
        }
    }

    private void ShowMoveCount()
    {
        if (moveText is not null && !moveText.IsDestroyed) moveText.text = MoveNum.ToString();
    }

    /// <summary>The heroine's animation by name (told to the listeners).</summary>
    private void HeroineAni(string name, bool loop)
    {
        HeroineAnimated?.Invoke(name);
        SwitchoverElfAni(name, loop);
    }

    private void SetMovePulse(bool on)
    {
        if (MoveTextAnimator == on) return;
        MoveTextAnimator = on;
        if (moveText is null || moveText.IsDestroyed) return;
        var t = moveText.transform;
        if (on)
        {
            m_moveTextPulse = t.TweenScale(1.15f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            m_moveTextPulse?.Kill();
            m_moveTextPulse = null;
            t.localScale = Vector3.One;
        }
    }

    /// <summary>The "+3" / "−3" text jumps up and fades.</summary>
    private static void PlayMoveChangeText(TextMesh? text)
    {
        if (text is null || text.IsDestroyed) return;
        var t = text.transform;
        t.KillTweens();
        text.KillTweens();
        Tweens.Sequence()
            .Append(text.TweenFade(1f, 0.01f))
            .Join(t.TweenLocalMove(Vector3.Zero, 0.01f))
            .Join(t.TweenScale(0f, 0.01f))
            .Append(t.TweenScale(1.5f, 0.1f).SetEase(Ease.OutSine))
            .Join(t.TweenLocalMoveY(0.3f, 0.1f))
            .Append(t.TweenLocalMoveY(0.45f, 0.2f))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.OutSine))
            .Join(t.TweenLocalMoveY(0.45f, 0.1f))
            .Join(text.TweenFade(0.5f, 0.1f))
            .Append(t.TweenScale(1.5f, 0.1f).SetEase(Ease.InSine))
            .Join(t.TweenLocalMoveY(0.6f, 0.1f))
            .Join(text.TweenFade(0f, 0.1f))
            .SetTarget(t);
    }

    /// <summary>A counter's pulse: a jump to 1.6, up to 2, down to 0.5, back to 1.</summary>
    public static void MoveAni(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var t = obj.transform;
        t.localScale = new Vector3(1.6f);
        Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.13f).SetEase(Ease.InOutSine))
            .Append(t.TweenScale(0.5f, 0.18f).SetEase(Ease.OutSine))
            .Append(t.TweenScale(1f, 0.18f).SetEase(Ease.OutSine))
            .SetTarget(t);
    }

    /// <summary>The "10 moves left" banner: in, a pause, out.</summary>
    public void ShowOnly10()
    {
        Only10Shown++;
        if (only10Text is not null) only10Text.text = GameEntry.Text("BubbleBuyTipText").Replace('_', ' ');
        if (only10Trs is null) return;
        only10Trs.KillTweens();
        Tweens.Sequence()
            .Append(only10Trs.TweenLocalMove(Only10In, 0.4f))
            .AppendInterval(0.7f)
            .Append(only10Trs.TweenLocalMove(Only10Out, 0.4f))
            .SetTarget(only10Trs);
    }

    /// <summary>
    /// A +3 (<paramref name="isAddMove"/>) or −3 moves bubble popped: the screen dims, the camera shakes, and its
    /// trail flies to the move counter, where the moves change. Play and the lose check wait while it flies.
    /// </summary>
    public void Operation(BubbleObj obj, bool isAddMove)
    {
        MovesBubblePopped?.Invoke(new MoveCall(obj, isAddMove));
        ShowHSBJ(0.3f, 0.5f);
        CameraShake();
        iNowMoveTextNum += 1;
        var counter = moveText?.transform;
        var parent = counter?.parent;
        var trail = MakeMoveTrail(isAddMove);
        var t = trail.transform;
        t.position = obj.IsDestroyed ? Vector3.Zero : obj.transform.position;
        if (parent is not null) t.SetParent(parent, true);
        var start = new Vector3(t.localPosition.X, t.localPosition.Y, 0);
        var end = counter is null ? start : new Vector3(counter.localPosition.X, counter.localPosition.Y, 0);
        t.localPosition = start;
        var mid = CenterPost(start, end, 3);
        // The panel flies 800 design pixels a second: 8 units here.
        float duration = Vector3.Distance(start, end) / 8f;
        t.TweenLocalPath(new[] { start, mid, end }, duration, PathType.CatmullRom, PathMode.TopDown2D, 10)
            .OnComplete(() => MoveTrailArrived(trail, isAddMove));
        MoveTrails.Add(trail);
    }

    /// <summary>The trails of moves bubbles still in the air.</summary>
    public readonly List<GameObject> MoveTrails = new();

    private void MoveTrailArrived(GameObject trail, bool isAddMove)
    {
        iNowMoveTextNum -= 1;
        MoveTrails.Remove(trail);
        if (!trail.IsDestroyed) EngineObject.Destroy(trail);
        OperationMove(3, isAddMove, MoveChangeShow.AtOnce);
        BoardSound.Play("ui_life_fly");
    }

    private static GameObject MakeMoveTrail(bool isAddMove)
    {
        RegisterPlayEffects();
        return EngineObject.Instantiate(Resources.Load<Template>(isAddMove ? AddMoveTrail : RemoveMoveTrail)!);
    }

    /// <summary>
    /// The play scene's own effects, drawn in code: the moves bubbles' trails (a "+3"/"−3" disc trailing sparks),
    /// the bloom on the move counter, the burst where an elf is freed and the stars where it lands.
    /// </summary>
    public static void RegisterPlayEffects()
    {
        if (Resources.HasTemplate(AddMoveTrail)) return;
        Resources.RegisterTemplate(AddMoveTrail, () => Trail("+3qiu_tuowei", "+3", new Color(0.45f, 1f, 0.5f, 0.95f)));
        Resources.RegisterTemplate(RemoveMoveTrail, () => Trail("-3qiu_tuowei", "-3", new Color(1f, 0.4f, 0.4f, 0.95f)));
        Resources.RegisterTemplate(MoveBloomFx, () => Bloom("fx_+-3qiu_bloom", Palette.Gold, 18, 0.6f));
        Resources.RegisterTemplate(ElfBurstFx, () => Bloom("fx_elf_burst", Palette.Violet, 16, 0.7f));
        Resources.RegisterTemplate(ElfStarFx, () => Bloom("elf_star", Palette.Gold, 10, 0.5f));
    }

    private static GameObject Trail(string name, string label, Color colour)
    {
        var go = new GameObject(name);
        var dot = go.AddComponent<ShapeRenderer>();
        dot.shape = ShapeKind.Circle;
        dot.size = new Vector2(0.45f, 0.45f);
        dot.color = colour;
        dot.sortingOrder = 115;
        var text = new GameObject("Text", go.transform).AddComponent<TextMesh>();
        text.text = label;
        text.fontSize = 22;
        text.color = Color.white;
        text.outlineColor = Palette.TextOutline;
        text.outlineWidth = 2;
        text.sortingOrder = 116;
        var sparks = new GameObject("Sparks", go.transform).AddComponent<ParticleEmitter>();
        sparks.shape = ParticleShape.Spark;
        sparks.startColor = colour;
        sparks.endColor = colour.WithAlpha(0);
        sparks.rateOverTime = 40;
        sparks.loop = true;
        sparks.lifetime = new FloatRange(0.2f, 0.4f);
        sparks.speed = new FloatRange(0.3f, 0.8f);
        sparks.sortingOrder = 114;
        sparks.playOnAwake = true;
        return go;
    }

    private static GameObject Bloom(string name, Color colour, int count, float life)
    {
        var go = new GameObject(name);
        var e = go.AddComponent<ParticleEmitter>();
        e.startColor = colour;
        e.endColor = colour.WithAlpha(0);
        e.lifetime = new FloatRange(life * 0.6f, life);
        e.speed = new FloatRange(1f, 2.2f);
        e.drag = 2f;
        e.duration = life;
        e.radius = 0.1f;
        e.sortingOrder = 117;
        e.AddBurst(0, count);
        e.playOnAwake = true;
        return go;
    }

    /// <summary>The dimming overlay: half dark at once, fading out after <paramref name="delay"/> over <paramref name="fade"/>, hidden after both.</summary>
    public void ShowHSBJ(float delay, float fade)
    {
        if (HSBJ is null || HSBJ.IsDestroyed) return;
        HSBJ.gameObject.SetActive(true);
        HSBJ.KillTweens();
        HSBJ.color = HSBJ.color.WithAlpha(0.5f);
        HSBJ.TweenFade(0f, fade).SetDelay(delay);
        var overlay = HSBJ.gameObject;
        Timer.DelayCallBack(delay + fade, _ =>
        {
            if (!overlay.IsDestroyed) overlay.SetActive(false);
        });
    }

    /// <summary>The extra-moves offer's grant: the moves, the heroine's relief, and the empty queue slots refilled.</summary>
    public void BuyMoveCallBack(int MoveNum)
    {
        OperationMove(MoveNum, true, MoveChangeShow.AtOnce);
        HeroineAni("worry_to_static", false);
        ReadyBubbleController.Instance?.BuyMove();
    }

    public int GetScoreStar() => gameStar;

    public void SetScoreStar(int count) => gameStar = Math.Min(count, 3);

    // ---- the heads-up display of score, stars, target and banners ----

    /// <summary>The bar's length and its left end in the top panel.</summary>
    public const float BarLength = 1.45f, BarLeft = 0.5f;

    /// <summary>
    /// Builds the top panel under the camera: the score, the star bar with its three stars, the target icon with
    /// its counter (the elves fly to it), and the floating-text parent, the combo and 10-moves banners, the
    /// "+3"/"−3" texts beside the move counter and the dimming overlay.
    /// </summary>
    public void BuildPlayHud(Transform camT)
    {
        RegisterPlayEffects();
        targetFx = Resources.Load<Template>(ElfBurstFx);
        float s = Camera.main?.orthographicSize ?? orthographicSize;
        var top = new GameObject("GameOverMoveUITop", camT);
        top.transform.localPosition = new Vector3(0, s - 0.38f, 10);
        topUI = top;
        var back = new GameObject("TopPanel", top.transform).AddComponent<ShapeRenderer>();
        back.shape = ShapeKind.RoundedRect;
        back.size = new Vector2(7.1f, 0.68f);
        back.cornerRadius = 0.2f;
        back.color = new Color(0.12f, 0.1f, 0.25f, 0.7f);
        back.sortingOrder = 25;

        scoreText = HudText(top.transform, "ScoreText", new Vector3(BarLeft + BarLength / 2, 0.15f, 0), 22);
        scoreText.text = "0";
        var barBack = new GameObject("ScoreBar", top.transform).AddComponent<ShapeRenderer>();
        barBack.shape = ShapeKind.RoundedRect;
        barBack.size = new Vector2(BarLength + 0.1f, 0.18f);
        barBack.cornerRadius = 0.09f;
        barBack.color = new Color(0, 0, 0, 0.5f);
        barBack.sortingOrder = 26;
        barBack.transform.localPosition = new Vector3(BarLeft + BarLength / 2, -0.15f, 0);
        var pivot = new GameObject("scoreProgress", top.transform);
        pivot.transform.localPosition = new Vector3(BarLeft, -0.15f, 0);
        var fill = new GameObject("Fill", pivot.transform).AddComponent<ShapeRenderer>();
        fill.shape = ShapeKind.Rect;
        fill.size = new Vector2(BarLength, 0.12f);
        fill.color = Palette.Gold;
        fill.sortingOrder = 27;
        fill.transform.localPosition = new Vector3(BarLength / 2, 0, 0);
        pivot.transform.localScale = new Vector3(0, 1, 1);
        scoreProgressBar = pivot.transform;
        var starSprite = Resources.Load<Sprite>("Art/Icon/Star");
        var stars = new GameObject[3];
        float[] at = { Segment1, Segment1 + Segment2, 1f };
        for (int i = 0; i < 3; i++)
        {
            var dim = new GameObject("StarSlot" + (i + 1), top.transform).AddComponent<SpriteRenderer>();
            dim.sprite = starSprite;
            dim.size = new Vector2(0.32f, 0.32f);
            dim.color = new Color(0.2f, 0.2f, 0.25f, 0.95f);
            dim.sortingOrder = 28;
            dim.transform.localPosition = new Vector3(BarLeft + BarLength * at[i], -0.15f, 0);
            var star = new GameObject("startImg" + (i + 1), top.transform).AddComponent<SpriteRenderer>();
            star.sprite = starSprite;
            star.size = new Vector2(0.36f, 0.36f);
            star.sortingOrder = 29;
            star.transform.localPosition = dim.transform.localPosition;
            star.gameObject.SetActive(false);
            stars[i] = star.gameObject;
        }
        (startImg1, startImg2, startImg3) = (stars[0], stars[1], stars[2]);

        var icon = new GameObject("targetImg", top.transform);
        icon.transform.localPosition = new Vector3(2.5f, 0, 0);
        var look = icon.AddComponent<SpriteRenderer>();
        // The elf the level asks to free (a bubble colour would read as a colour to clear); the level start picks
        // the big elf's icon on a level with big elves.
        smallElfIcon = Resources.Load<Sprite>("Art/Bubble/Elf");
        bigElfIcon = Resources.Load<Sprite>("Art/Icon/BigElf");
        look.sprite = smallElfIcon;
        look.size = SmallElfIconSize;
        look.sortingOrder = 28;
        targetImg = icon;
        targetText = HudText(top.transform, "targetText", new Vector3(3.15f, 0, 0), 28);

        var texts = new GameObject("scoreParent", camT);
        texts.transform.localPosition = new Vector3(0, 0, 10);
        scoreParent = texts;

        var combo = new GameObject("comboTrs", camT);
        combo.transform.localPosition = ComboOut;
        comboText = HudText(combo.transform, "comboText", Vector3.Zero, 56);
        comboText.color = Palette.Gold;
        comboText2 = HudText(combo.transform, "comboText2", new Vector3(0, -0.5f, 0), 30);
        comboText2.text = "combo";
        comboTrs = combo.transform;

        var only10 = new GameObject("only10Trs", camT);
        only10.transform.localPosition = Only10Out;
        only10Text = HudText(only10.transform, "Text", Vector3.Zero, 40);
        only10Trs = only10.transform;

        if (moveText is not null && moveText.transform.parent is { } counterParent)
        {
            var holder = new GameObject("MoveChange", counterParent);
            holder.transform.localPosition = moveText.transform.localPosition + new Vector3(0.75f, 0.1f, 0);
            mMoveChangeTextAdd = HudText(holder.transform, "mMoveChangeTextAdd", Vector3.Zero, 36);
            mMoveChangeTextAdd.text = "+3";
            mMoveChangeTextAdd.color = Palette.Green.WithAlpha(0);
            mMoveChangeTextRemove = HudText(holder.transform, "mMoveChangeTextRemove", Vector3.Zero, 36);
            mMoveChangeTextRemove.text = "-3";
            mMoveChangeTextRemove.color = Palette.Red.WithAlpha(0);
        }

        var dimmer = new GameObject("HSBJ", camT).AddComponent<ShapeRenderer>();
        dimmer.shape = ShapeKind.Rect;
        dimmer.size = new Vector2(7.4f, 13f);
        dimmer.color = new Color(0, 0, 0, 0.5f);
        dimmer.sortingOrder = 100;
        dimmer.transform.localPosition = new Vector3(0, 0, 10);
        dimmer.gameObject.SetActive(false);
        HSBJ = dimmer;
    }

    private static TextMesh HudText(Transform parent, string name, Vector3 local, float size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        var t = go.AddComponent<TextMesh>();
        t.fontSize = size;
        t.color = Color.white;
        t.outlineColor = Palette.TextOutline;
        t.outlineWidth = 2;
        t.sortingOrder = 30;
        return t;
    }
}
