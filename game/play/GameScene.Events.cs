namespace Pellory;

/// <summary>
/// What the level driver tells listeners as it plays a level: each score call, each bubble the board reports
/// destroyed, the combos, the heroine's animations, the ends of camera moves, the moves bubbles and light spots
/// popped, the camera shakes and the skill and prop backgrounds taken off. The developer scenes, the benchmarks and
/// the tests subscribe; the driver keeps none of it.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>One call of <see cref="AddScore"/>.</summary>
    public readonly record struct ScoreCall(int score, BubbleObj? bubble, ScoreKind type, Transform? trs);

    /// <summary>One +3 (true) or −3 (false) moves bubble popped.</summary>
    public readonly record struct MoveCall(BubbleObj bubble, bool isAddMove);

    /// <summary>Every <see cref="AddScore"/> call, praise (score 0, no bubble) included.</summary>
    public event Action<ScoreCall>? ScoreAdded;

    /// <summary>Every bubble the board destroyed and reported (<see cref="RemoveTarget"/>), elf or not.</summary>
    public event Action<BubbleObj>? TargetReported;

    /// <summary>Every combo count the board shows (<see cref="ShowCombo"/>), 0 on a miss included.</summary>
    public event Action<int>? ComboShown;

    /// <summary>The heroine's reactions by name ("lively1", "fault:true", "fault:false") and the animations she plays.</summary>
    public event Action<string>? HeroineAnimated;

    /// <summary>A camera move ended before the start: the intro's scroll.</summary>
    public event Action? IntroEnded;

    /// <summary>A camera move ended after the start: the board's per-turn step ran.</summary>
    public event Action? PlayMoveEnded;

    /// <summary>A moves bubble popped before the target was reached.</summary>
    public event Action<MoveCall>? MovesBubblePopped;

    /// <summary>A light-spot cover popped; the driver flies the spot to a group.</summary>
    public event Action<BubbleObj>? LightSpotPopped;

    public event Action? CameraShaken;
    public event Action? SkillBgRemoved;
    public event Action? PropBgRemoved;
}
