/*
 * Uses up a two-move level without freeing its elf, then declines the offer of more moves to reach
 * the lose view. The first shot's turn must end before the second is fired.
 */
namespace Pellory.Roads;

public sealed class PlayLoseRoad : Road
{
    public PlayLoseRoad() : base("play-lose", "the level's two moves used with its elf still held: the extra-moves offer, declined, then the lose view")
    {
        Scene = GameSceneBuilder.SceneName;
        Level = "lose_two_moves.json";
        WaitForPlay();
        Shoot();
        WaitForTurn();
        Shoot();
        WaitUntil("the extra-moves offer is open", () => Offer() is { } w && UIManager.IsOpen(w), 20);
        Wait(1.5f);
        Screenshot("play-lose");
        // The elf is still needed: the first close turns to the warning page, the second declines.
        Tap("CloseButton");
        WaitUntil("the warning page takes a press", () => Offer() is { nCloseCount: 1, IsCanClickCloseBT: true });
        Tap("CloseButton");
        WaitUntil("the lose view is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w.LoseWindow!.activeSelf);
        Wait(1.5f);
        Screenshot("lose-view");
    }

    /// <summary>
    /// Looked up afresh on each poll; null means there is no such window, and the waits then simply
    /// go on.
    /// </summary>
    private static BuyBubbleMoveNumWindow? Offer() => UIManager.GetUI<BuyBubbleMoveNumWindow>();
}
