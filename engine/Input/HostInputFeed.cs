namespace Pellory.Engine;

/// <summary>
/// Turns what a window host saw in one poll of its events into the engine's input. A poll may hold a press and a
/// release of the button together (a quick click, a touchpad tap) that a one-state-per-poll window library never
/// shows: the host hands over the button's changes in order, and two or more of them go through the pointer queue,
/// one a frame, so the game sees the down and the up. A key pressed and let go inside one poll is held for one frame.
/// </summary>
public sealed class HostInputFeed
{
    private bool m_down;

    /// <summary>The button as this feed last reported it.</summary>
    public bool Down => m_down;

    /// <summary>
    /// One poll of the pointer: where it is, and the button's changes in this poll in order (true a press, false a
    /// release). With no change the button keeps its state.
    /// </summary>
    public void Pointer(Vector2 designPosition, ReadOnlySpan<bool> changes)
    {
        if (changes.Length >= 2)
            foreach (var held in changes) Input.QueuePointer(designPosition, held);
        if (changes.Length > 0) m_down = changes[^1];
        Input.SetPointer(designPosition, m_down);
    }

    /// <summary>One poll of a key by name: held now, or pressed during the poll (and perhaps already let go).</summary>
    public static void Key(string name, bool heldNow, bool pressedInPoll) => Input.SetKey(name, heldNow || pressedInPoll);
}
