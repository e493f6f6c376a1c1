using System.Collections;

namespace Pellory;

/// <summary>
/// A template of a short effect and the place it shows at: each <see cref="Spawn"/> makes a copy under the place's
/// parent, with the place's local position and scale, and destroys it after its life.
/// </summary>
public sealed class FxTemplate
{
    public FxTemplate(Func<Transform, GameObject> make, Transform place)
    {
        Make = make;
        Place = place;
    }

    public Func<Transform, GameObject> Make { get; }

    public Transform Place { get; }

    public GameObject? Spawn(float lifeSeconds)
    {
        if (Place.IsDestroyed || Place.parent is not { } parent) return null;
        var go = Make(parent);
        go.transform.localPosition = Place.localPosition;
        go.transform.localScale = Place.localScale;
        go.SetActive(true);
        EngineObject.Destroy(go, lifeSeconds);
        return go;
    }
}

/// <summary>
/// The map's after-level flights: stars fly from the play button to the star-chest button and a key to the
/// map-chest button, and each one credits itself when it lands (one star or one key, struck from the pending-reward
/// journal in the same record commit), so that whatever has not landed when the map is left stays journalled and
/// is credited at the next start. Offsets are in world units of the interface (design pixels / 100).
/// </summary>
public sealed class LevelSceneFX : Component
{
    public static LevelSceneFX? Instance { get; private set; }

    /// <summary>Where the stars land; its parent, the star-chest button, punches at each landing.</summary>
    public Transform? m_StarAimPos;

    /// <summary>Makes a star (an image) under the parent it is given.</summary>
    public Func<Transform, GameObject>? m_LevelStar;

    public Sprite? m_LevelStarSprite, m_LevelStarBlurSprite;

    /// <summary>The star landing effects for ordinary and for tall screens; both show at the first one's place.</summary>
    public FxTemplate? m_StarChestButtonFx, m_StarChestButtonFxLong;

    /// <summary>Makes the key (an image) under the parent it is given.</summary>
    public Func<Transform, GameObject>? m_MapChestKey;

    public FxTemplate? m_MapChestFx;

    /// <summary>The map-chest button: the key's target, which punches when it lands.</summary>
    public Transform? m_MapChestButton;

    /// <summary>Stars and keys that have landed in this visit (for the eyes of tests and roads).</summary>
    public int StarsLanded { get; private set; }

    public int KeysLanded { get; private set; }

    /// <summary>Keys that landed on a running chest and were credited.</summary>
    public int KeysCredited { get; private set; }

    /// <summary>Copies in the air now.</summary>
    public int InFlight { get; private set; }

    public const float StarFxSeconds = 2f, KeyFxSeconds = 3f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    /// <summary>Starts the flight of <paramref name="starNum"/> stars (1 to 3) from <paramref name="btn"/>; with 0 nothing starts.</summary>
    public void ShowStar(GameObject? btn, int starNum)
    {
        if (btn is null || starNum <= 0) return;
        StartRoutine(starNum switch
        {
            1 => ShowStar1(btn.transform),
            2 => ShowStar2(btn.transform),
            _ => ShowStar3(btn.transform),
        });
    }

    /// <summary>The key's flight from <paramref name="btn"/>, as a routine for the caller to run on this component.</summary>
    public IEnumerator ShowKeyAnim1(GameObject btn) => Single(btn.transform, key: true);

    /// <summary>Starts the key's flight on this component.</summary>
    public void ShowKeyAnim(GameObject btn) => StartRoutine(ShowKeyAnim1(btn));

    private IEnumerator ShowStar1(Transform btn) => Single(btn, key: false);

    // ---- the pieces of a flight ----

    /// <summary>A copy in flight: its object, its transform and its image.</summary>
    private sealed class Copy
    {
        public required GameObject Go;
        public Transform T => Go.transform;
        public Image? Img;
        public bool Gone => Go.IsDestroyed;
    }

    private static Vector3 V(float x, float y) => new(x, y, 0);

    private Copy? Make(Func<Transform, GameObject>? template, Transform btn, Vector3 offset, float scale, bool blurred)
    {
        if (template is null || btn.IsDestroyed || btn.parent is not { } parent) return null;
        var go = template(parent);
        go.SetActive(true);
        var c = new Copy { Go = go, Img = go.GetComponent<Image>() };
        c.T.position = btn.position + offset;
        c.T.localScale = new Vector3(scale, scale, scale);
        c.T.localEulerAngles = Vector3.Zero;
        if (blurred && c.Img is not null && m_LevelStarBlurSprite is not null) c.Img.sprite = m_LevelStarBlurSprite;
        InFlight++;
        return c;
    }

    private void Sharp(Copy c, bool nativeSize = false)
    {
        if (c.Gone || c.Img is null || m_LevelStarSprite is null) return;
        c.Img.sprite = m_LevelStarSprite;
        if (nativeSize) c.Img.SetNativeSize();
    }

    private static void Turn(Copy c, float degrees, float seconds, Ease? ease = null)
    {
        var t = c.T.TweenRotate(new Vector3(0, 0, degrees), seconds);
        if (ease is { } e) t.SetEase(e);
    }

    /// <summary>
    /// The rise of a star of two or three: placed at P + <paramref name="from"/>, in 0.15 s it grows to
    /// <paramref name="grow"/> (then turns sharp), turns to <paramref name="turn"/> and moves to P + <paramref name="to"/>;
    /// then it settles to 2/3 and to 5/6 of that size, 0.1 s each.
    /// </summary>
    private Copy? Rise(Transform btn, Vector3 from, float startScale, float grow, float turn, Vector3 to, bool nativeSize = false)
    {
        var c = Make(m_LevelStar, btn, from, startScale, blurred: true);
        if (c is null) return null;
        AudioPlayManager.PlaySFX2D("ui_star_fly");
        Tweens.Sequence()
            .Insert(0f, c.T.TweenScale(grow, 0.15f))
            .InsertCallback(0.15f, () => Sharp(c, nativeSize))
            .Insert(0.15f, c.T.TweenScale(grow * 2f / 3f, 0.1f))
            .Insert(0.25f, c.T.TweenScale(grow * 5f / 6f, 0.1f))
            .SetTarget(c.T);
        Turn(c, turn, 0.15f);
        c.T.TweenMove(btn.position + to, 0.15f);
        return c;
    }

    /// <summary>The last leg to <paramref name="target"/>: moves in <paramref name="moveTime"/>, shrinks and turns (all in-cubic), lands.</summary>
    private void Fly(Copy? c, Transform? target, float moveTime, float scale, float scaleTime, float turn, float turnTime, Action<Copy> land)
    {
        if (c is null || c.Gone || target is null || target.IsDestroyed) return;
        c.T.TweenMove(target.position, moveTime).SetEase(Ease.InCubic).OnComplete(() =>
        {
            if (c.Gone) return;
            InFlight--;
            land(c);
        });
        c.T.TweenScale(scale, scaleTime).SetEase(Ease.InCubic);
        Turn(c, turn, turnTime, Ease.InCubic);
    }

    private float DistanceTo(Copy? c, Transform? target)
        => c is null || c.Gone || target is null || target.IsDestroyed ? 0f : Vector3.Distance(c.T.position, target.position);

    private static void MoveNear(Copy? c, Transform btn, Vector3 offset, float seconds, float? turn = null, bool turnEased = false)
    {
        if (c is null || c.Gone || btn.IsDestroyed) return;
        c.T.TweenMove(btn.position + offset, seconds).SetEase(Ease.OutQuad);
        if (turn is { } a) Turn(c, a, seconds, turnEased ? Ease.OutQuad : null);
    }

    /// <summary>
    /// A star's last leg to the star chest at 15 units a second; it shrinks to 0.32 and turns (in half that time) over
    /// <paramref name="shrinkTime"/>, the first star's flight time, or its own when none is given. Returns its own time.
    /// </summary>
    private float LastLeg(Copy? c, float? shrinkTime, float turn, string sound)
    {
        float own = DistanceTo(c, m_StarAimPos) / 15f;
        float m = shrinkTime ?? own;
        Fly(c, m_StarAimPos, own, 0.32f, m, turn, m / 2, StarLanding(sound));
        return own;
    }

    private Action<Copy> StarLanding(string sound) => c =>
    {
        AudioPlayManager.PlaySFX2D(sound);
        OnStarArrive(c.Go);
        Destroy(c.Go);
    };

    // ---- the flights ----

    /// <summary>One star, or the key: rise, two settles, a hover, a drift down, then the last leg at 9 units a second.</summary>
    private IEnumerator Single(Transform btn, bool key)
    {
        var c = Make(key ? m_MapChestKey : m_LevelStar, btn, V(0, 0.6f), 0.3f, blurred: !key);
        if (c is null) yield break;
        AudioPlayManager.PlaySFX2D(key ? "ui_get_seed" : "ui_star_fly");
        c.T.TweenScale(1.2f, 0.15f).OnComplete(() =>
        {
            if (!key) Sharp(c);
        });
        Turn(c, 5, 0.15f);
        c.T.TweenMove(btn.position + V(0, 2f), 0.15f);
        yield return new WaitForSeconds(0.15f);
        c.T.TweenScale(0.8f, 0.1f);
        Turn(c, 0, 0.1f);
        yield return new WaitForSeconds(0.1f);
        c.T.TweenScale(1f, 0.1f);
        Turn(c, 0, 0.1f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.1f);
        MoveNear(c, btn, V(0, 1.7f), 0.3f, turn: -8);
        yield return new WaitForSeconds(0.3f);
        var target = key ? m_MapChestButton : m_StarAimPos;
        float t = DistanceTo(c, target) / 9f;
        Fly(c, target, t, key ? 0.6f : 0.4f, t, 10, t / 2, key
            ? k =>
            {
                OnMapKeyArrive();
                Destroy(k.Go);
            }
            : StarLanding("ui_star_1"));
    }

    /// <summary>Two stars: one to the right, one to the left, each hovering before its last leg at 15 units a second.</summary>
    private IEnumerator ShowStar2(Transform btn)
    {
        var s1 = Rise(btn, V(0, 0.6f), 0.3f, 1.056f, -10, V(0.8f, 1.3f));
        yield return new WaitForSeconds(0.075f);
        var s2 = Rise(btn, V(0, 0.6f), 0.3f, 1.056f, 10, V(-0.8f, 1.3f));
        yield return new WaitForSeconds(0.35f);
        MoveNear(s1, btn, V(0.8f, 1f), 0.18f, turn: -3);
        yield return new WaitForSeconds(0.18f);
        float m = LastLeg(s1, null, 10, "ui_star_1");
        yield return new WaitForSeconds(m / 4);
        MoveNear(s2, btn, V(-0.8f, 1f), 0.18f);
        yield return new WaitForSeconds(0.18f);
        LastLeg(s2, m, 15, "ui_star_2");
    }

    /// <summary>Three stars: right, up the middle and left; the later ones shrink and turn in the first one's flight time.</summary>
    private IEnumerator ShowStar3(Transform btn)
    {
        var s1 = Rise(btn, V(0.8f, 0.6f), 0.2f, 1.02f, 20, V(1.55f, 1.6f));
        yield return new WaitForSeconds(0.075f);
        var s2 = Rise(btn, V(0, 0.6f), 0.3f, 1.2f, 8, V(0, 1.3f));
        yield return new WaitForSeconds(0.1f);
        var s3 = Rise(btn, V(-0.8f, 0.6f), 0.2f, 1.02f, 2, V(-1.65f, 1.3f), nativeSize: true);
        yield return new WaitForSeconds(0.35f);
        MoveNear(s1, btn, V(1.53f, 1.4f), 0.18f, turn: 18);
        yield return new WaitForSeconds(0.18f);
        float m = LastLeg(s1, null, 10, "ui_star_1");
        yield return new WaitForSeconds(m / 4);
        MoveNear(s2, btn, V(0, 1f), 0.18f, turn: 4, turnEased: true);
        yield return new WaitForSeconds(0.18f);
        float d = LastLeg(s2, m, 10, "ui_star_2");
        yield return new WaitForSeconds(d / 4);
        MoveNear(s3, btn, V(-1.65f, 1f), 0.18f);
        yield return new WaitForSeconds(0.18f);
        LastLeg(s3, m, 8, "ui_star_3");
    }

    // ---- the landings ----

    /// <summary>A star has landed: one star credited and struck from the journal together, the star chest refreshed, its effect and punch.</summary>
    public void OnStarArrive(GameObject star)
    {
        StarsLanded++;
        RecordManager.Commit(() =>
        {
            RewardCache.DeleteItem(RewardCache.CacheType.LevelStar, 1);
            RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0) + 1);
        });
        LevelScene.Instance?.SetStarChestIcon();
        var fx = IsTallScreen(LevelScene.ScreenSize) ? m_StarChestButtonFxLong ?? m_StarChestButtonFx : m_StarChestButtonFx;
        if (fx is not null && m_StarChestButtonFx is not null)
            new FxTemplate(fx.Make, m_StarChestButtonFx.Place).Spawn(StarFxSeconds);
        if (m_StarAimPos?.parent is { } chest)
        {
            float rest = chest.GetComponent<ButtonAnimation>()?.fDefaultScale ?? 1f;
            Punch(chest, rest);
        }
    }

    /// <summary>
    /// A key has landed: after a level above 25 it adds one key to the running map chest and strikes it from the
    /// journal together ("ui_reward_2" once the chest holds 10 or more, else "combo4"; with no chest running only
    /// "combo4" and nothing credited); then its effect and the chest button's punch.
    /// </summary>
    public void OnMapKeyArrive()
    {
        KeysLanded++;
        if (LevelManager.Instance.iNowLevel > ChestUIWindow.MapChestEvery)
        {
            int keys = RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", RewardCache.NoMapChest);
            if (keys == RewardCache.NoMapChest) AudioPlayManager.PlaySFX2D("combo4");
            else
            {
                KeysCredited++;
                RecordManager.Commit(() =>
                {
                    RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", keys + 1);
                    RewardCache.DeleteItem(RewardCache.CacheType.MapChestKey, 1);
                });
                var data = ChestUIWindow.GetMapChestData();
                bool full = data.state == ChestUIWindow.EMapChestState.InProgress && data.keyCount >= ChestUIWindow.MapChestKeys;
                AudioPlayManager.PlaySFX2D(full ? "ui_reward_2" : "combo4");
            }
        }
        m_MapChestFx?.Spawn(KeyFxSeconds);
        if (m_MapChestButton is not null) Punch(m_MapChestButton, 1f);
    }

    /// <summary>Whether a screen of <paramref name="pixels"/> takes the long landing effect (height ÷ width, whole pixels, integer division, 2 or more).</summary>
    public static bool IsTallScreen(Vector2 pixels)
    {
        int w = Math.Max(1, (int)pixels.X);
        return (int)pixels.Y / w >= 2;
    }

    /// <summary>The landing punch: to 0.9 in 0.05 s (out-sine), back to 1 in 0.05 s (in-sine), then to <paramref name="rest"/>.</summary>
    private static void Punch(Transform button, float rest)
    {
        button.KillTweens();
        Tweens.Sequence()
            .Append(button.TweenScale(0.9f, 0.05f).SetEase(Ease.OutSine))
            .Append(button.TweenScale(1f, 0.05f).SetEase(Ease.InSine))
            .AppendCallback(() =>
            {
                if (!button.IsDestroyed) button.localScale = new Vector3(rest, rest, rest);
            })
            .SetTarget(button);
    }
}
