namespace Pellory;

/// <summary>
/// The board's effect spawner. Every one-shot visual of a pop, a skill, a prop or a board reaction is made here
/// from a template under "FX/": each operation fixes where the effect goes, whether it comes from the pool or is
/// created, and how long it lives. Pooled effects are given back by a timer that checks the object is still in
/// the same use, so a late timer never takes back an effect another caller has since been handed. A path with no
/// template logs an error and plays nothing: the board goes on.
/// </summary>
public sealed partial class EffManager : Singleton<EffManager>
{
    /// <summary>Life of a pooled pop effect and of the one-shot effects on a bubble.</summary>
    public const float PopLife = 2f;

    /// <summary>Life of a pooled skeletal pop effect.</summary>
    public const float SkeletonLife = 4f;

    /// <summary>Raised with the path of every effect placed (tests and the developer overlay watch it).</summary>
    public static event Action<string>? EffectPlayed;

    /// <summary>Made on first use: the effect templates are registered then.</summary>
    public override void Init() => RegisterTemplates();

    /// <summary>How many times each pooled effect object has been handed out, so a give-back timer knows its use.</summary>
    private static readonly Dictionary<PoolObject, int> s_uses = new();

    // ---- pooled ----

    /// <summary>The ordinary pop at a cell: pooled under "-FX" at the cell, back after 2 s; nothing for row −1.</summary>
    public PoolObject? PlayRemoveEff(Point point, string path)
    {
        if (point.X == -1) return null;
        var po = Fetch(path, FxParent);
        if (po is null) return null;
        PlaceAtCell(po.transform, point);
        Start(po.gameObject);
        GiveBackLater(po, PopLife);
        return po;
    }

    /// <summary>The pop of a bubble that has no cell: pooled under "-FX" at the bubble, back after 2 s.</summary>
    public PoolObject? PlayRemoveEff(BubbleObj bubble, string path)
    {
        var po = Fetch(path, FxParent);
        if (po is null) return null;
        po.transform.position = bubble.transform.position;
        Start(po.gameObject);
        GiveBackLater(po, PopLife);
        return po;
    }

    /// <summary>A skeletal pop at a cell: pooled, its animation <paramref name="animName"/> started once (none for ""), back after 4 s.</summary>
    public PoolObject? PlayRemoveEffBySkeleton(Point point, string path, string animName)
    {
        var po = Fetch(path, FxParent);
        if (po is null) return null;
        PlaceAtCell(po.transform, point);
        Start(po.gameObject);
        if (animName.Length > 0)
        {
            var skel = po.GetComponentInChildren<SkeletonComponent>();
            if (skel is not null) skel.SetAnimation(0, animName, false);
        }
        GiveBackLater(po, SkeletonLife);
        return po;
    }

    // ---- created ----

    /// <summary>A one-shot effect on a bubble: created under the bubble's effect parent at its template placement, destroyed after 2 s.</summary>
    public GameObject? PlayEff(BubbleObj bubble, string path)
    {
        var go = Create(path, bubble.FXParent ?? bubble.gameObject);
        if (go is null) return null;
        Start(go);
        EngineObject.Destroy(go, PopLife);
        return go;
    }

    /// <summary>An effect on a display object: created under it at local position zero, destroyed after <paramref name="fLength"/> s.</summary>
    public GameObject? PlayEffByUI(GameObject? obj, string path, float fLength)
    {
        var go = Create(path, obj);
        if (go is null) return null;
        go.transform.localPosition = Vector3.Zero;
        Start(go);
        EngineObject.Destroy(go, fLength);
        return go;
    }

    /// <summary>An effect at a bubble: created under "-FX" at its position, centred when asked, destroyed after <paramref name="removetiem"/> s.</summary>
    public GameObject? PlayEff4(BubbleObj bubble, string path, float removetiem, bool isCenter)
    {
        var go = Create(path, FxParent);
        if (go is null) return null;
        go.transform.position = bubble.transform.position;
        if (isCenter) Centre(go.transform);
        Start(go);
        EngineObject.Destroy(go, removetiem);
        return go;
    }

    /// <summary>
    /// An effect at a cell by placement (<see cref="EffectPlacement"/>): created at once at the cell for
    /// <paramref name="removetiem"/> s (at its template placement when there is no cell); pooled 0.1 s later at the
    /// cell; or pooled 0.1 s later under the full-board skill parent. The pooled ones live 2 s and reuse parked objects.
    /// </summary>
    public void PlayEff2(Point point, string path, EffectPlacement type, float removetiem, bool isCenter)
    {
        if (type == EffectPlacement.AtCellNow)
        {
            var go = Create(path, FxParent);
            if (go is null) return;
            var box = GameManager.Instance?.GetBox(point);
            if (box is not null) go.transform.position = box.transform.position;
            if (isCenter) Centre(go.transform);
            Start(go);
            EngineObject.Destroy(go, removetiem);
            return;
        }
        Timer.DelayCallBack(GameManager.removeTime, _ =>
        {
            if (type == EffectPlacement.PooledAtCell)
            {
                var po = Fetch(path, FxParent);
                if (po is null) return;
                PlaceAtCell(po.transform, point);
                if (isCenter) Centre(po.transform);
                Start(po.gameObject);
                GiveBackLater(po, PopLife);
            }
            else
            {
                var po = Fetch(path, GameManager.Instance?.FXSkill4 ?? FxParent);
                if (po is null) return;
                po.transform.localPosition = Vector3.Zero;
                if (isCenter) Centre(po.transform);
                Start(po.gameObject);
                GiveBackLater(po, PopLife);
            }
        });
    }

    /// <summary>An effect that flies: created under "-FX" at the cell; the caller moves it and destroys it.</summary>
    public GameObject? PlayEff3(Point point, string path)
    {
        var go = Create(path, FxParent);
        if (go is null) return null;
        PlaceAtCell(go.transform, point);
        Start(go);
        return go;
    }

    // ---- helpers ----

    /// <summary>The placed effect starts its particles and clip where it now stands.</summary>
    private static void Start(GameObject go) => go.GetComponent<PooledEffect>()?.Restart();

    private static GameObject? FxParent => GameManager.Instance?.FXParent;

    private static void PlaceAtCell(Transform t, Point point)
    {
        var box = GameManager.Instance?.GetBox(point);
        if (box is not null) t.position = box.transform.position;
    }

    /// <summary>The board's centre line: world x becomes 0, y and depth kept.</summary>
    private static void Centre(Transform t)
    {
        var p = t.position;
        t.position = new Vector3(0, p.Y, p.Z);
    }

    private static bool HasTemplate(string path)
    {
        if (Resources.HasTemplate(path)) return true;
        Debug.LogError("EffManager: no effect template " + path);
        return false;
    }

    /// <summary>A created effect under <paramref name="parent"/> keeping its template's local values; null (logged) when the path has no template.</summary>
    private static GameObject? Create(string path, GameObject? parent)
    {
        if (!HasTemplate(path)) return null;
        try
        {
            var go = GameObjectManager.CreateGameObject(path);
            if (parent is not null) go.transform.SetParent(parent.transform, false);
            EffectPlayed?.Invoke(path);
            return go;
        }
        catch (Exception e)
        {
            Debug.LogError("EffManager: effect " + path + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>A pooled effect (a parked one when there is one) under <paramref name="parent"/> keeping its template's local values.</summary>
    private static PoolObject? Fetch(string path, GameObject? parent)
    {
        if (!HasTemplate(path)) return null;
        try
        {
            var po = GameObjectManager.GetPoolObject(path);
            po.transform.SetParent(parent?.transform, false);
            s_uses[po] = s_uses.GetValueOrDefault(po) + 1;
            EffectPlayed?.Invoke(path);
            return po;
        }
        catch (Exception e)
        {
            Debug.LogError("EffManager: effect " + path + " failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Gives the effect back after <paramref name="life"/> s of scaled time, if it is still in this use then.</summary>
    private static void GiveBackLater(PoolObject po, float life)
    {
        int use = s_uses.GetValueOrDefault(po);
        Timer.DelayCallBack(life, _ =>
        {
            if (!EngineObject.IsAlive(po) || po.gameObject.IsDestroyed)
            {
                s_uses.Remove(po);
                return;
            }
            if (s_uses.GetValueOrDefault(po) != use) return;
            s_uses[po] = use + 1; // parked: a use of its own, so no older timer matches it
            GameObjectManager.DestroyPoolObject(po);
        });
    }

    /// <summary>Forgets the use counts (a fresh run; the pools are emptied with it).</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        s_uses.Clear();
        EffectPlayed = null;
    }
}

/// <summary>
/// The board's sound effects by name ("b_boom", "combo3", ...), played as 2D effects of the audio manager unless
/// <see cref="Player"/> routes them elsewhere; every name played is also announced (tests watch it).
/// </summary>
public static class BoardSound
{
    /// <summary>Plays a sound by name instead of the audio manager (tests, tools).</summary>
    public static Action<string>? Player { get; set; }

    /// <summary>Raised with every name played.</summary>
    public static event Action<string>? Played;

    public static void Play(string name)
    {
        Played?.Invoke(name);
        if (Player is not null) Player(name);
        else AudioPlayManager.PlaySFX2D(name);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Player = null;
        Played = null;
    }
}
