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

    // Operation (a moves bubble popped) is the score part's; it still records the call and shakes the camera.

    /// <summary>A light-spot cover popped on <paramref name="bubble"/>.</summary>
    public void RemoveGuangDian(BubbleObj bubble)
    {
        LightSpots.Add(bubble);
        LightSpotHandler?.Invoke(bubble);
    }

    public void RemoveSkillBg() => SkillBgRemovals++;

    public void RemovePropBg() => PropBgRemovals++;

    /// <summary>Two short swings of the main camera (amount 0.3, 0.6; distance 0.2; speed 55; decay 0.6).</summary>
    public void CameraShake()
    {
        CameraShakes++;
        var cam = Camera.main;
        if (cam is null) return;
        var shake = cam.GetComponent<Pellory.Engine.CameraShake>() ?? cam.gameObject.AddComponent<Pellory.Engine.CameraShake>();
        shake.Shake(2, new Vector3(0.3f, 0.6f, 0), Vector3.Zero, 0.2f, 55f, 0.6f);
    }
}
