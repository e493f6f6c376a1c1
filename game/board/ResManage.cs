namespace Pellory;

/// <summary>
/// The board's sprite holder: <see cref="bubbles"/> are the body sprites by the bubble table's "img" − 1,
/// <see cref="bubbleTops"/> the cover sprites (cloud, chain, lock, web). The first copy made keeps itself across
/// scene loads and becomes <see cref="Instance"/>; a later copy destroys its own object.
/// </summary>
public sealed class ResManage : Component
{
    public static ResManage? Instance { get; private set; }

    public Sprite[] bubbles = Array.Empty<Sprite>();
    public Sprite[] bubbleTops = Array.Empty<Sprite>();

    protected override void Awake()
    {
        if (Instance is null || !IsAlive(Instance) || Instance.gameObject.IsDestroyed)
        {
            DontDestroyOnLoad(gameObject);
            Instance = this;
        }
        else
        {
            Destroy(gameObject);
        }
    }

    /// <summary>The holder, made with the game's art when there is none yet.</summary>
    public static ResManage Ensure()
    {
        if (Instance is not null && IsAlive(Instance) && !Instance.gameObject.IsDestroyed) return Instance;
        Instance = null;
        var go = new GameObject("ResManage");
        var res = go.AddComponent<ResManage>();
        res.bubbles = BoardArt.BodySprites();
        res.bubbleTops = BoardArt.CoverSprites();
        return res;
    }

    public Sprite? Bubble(int index) => index >= 0 && index < bubbles.Length ? bubbles[index] : null;

    public Sprite? Top(int index) => index >= 0 && index < bubbleTops.Length ? bubbleTops[index] : null;

    [StaticReset]
    internal static void DropInstance() => Instance = null;
}
