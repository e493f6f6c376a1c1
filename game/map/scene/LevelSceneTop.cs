namespace Pellory;

/// <summary>
/// The map's top bar as the reward flights see it: where coins land (<see cref="GoldPos"/>) and the coin icon
/// that bounces as each one lands (<see cref="GoldFront"/>). One instance while the map is loaded.
/// </summary>
public sealed class LevelSceneTop : Component
{
    public static LevelSceneTop? Instance { get; private set; }

    /// <summary>The landing point of coin flights.</summary>
    public GameObject? GoldPos;

    /// <summary>The coin icon that reacts when coins land.</summary>
    public GameObject? GoldFront;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}
