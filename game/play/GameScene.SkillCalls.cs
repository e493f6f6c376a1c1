namespace Pellory;

/// <summary>
/// HEADLESS STAND-IN (with <see cref="GameScene"/>): the level driver's side of the board's special pops. It keeps
/// the calls (the moves bubbles, the light spot, the skill and prop backgrounds) and shakes the main camera as the
/// real driver does, so the shakes can be seen in the window.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>One +3 (true) or −3 (false) moves bubble popped.</summary>
    public readonly record struct MoveCall(BubbleObj bubble, bool isAddMove);

    public readonly List<MoveCall> MoveOperations = new();
    public readonly List<BubbleObj> LightSpots = new();
    public int CameraShakes;
    public int SkillBgRemovals;
    public int PropBgRemovals;

    /// <summary>Handed the bubble whose light-spot cover popped; the real driver flies the spot to a group.</summary>
    public Action<BubbleObj>? LightSpotHandler;

    // RemoveGuangDian, the backgrounds and CameraShake are the props' and the heroine's parts (they still record the calls).
}
