// TEMPORARY SEAMS: the level driver's win and lose flow (score, stars, the win sequence, the lose check) is being
// written on the score/win/lose branch. The win panel and the extra-moves offer call into it through the members
// below, with the same names and meanings; when that branch lands this file is deleted (its members come from it).
// The magic circles' refill is a later issue's; until then AddFullFZ only counts.
namespace Pellory;

public sealed partial class GameScene
{
    /// <summary>The win panel object of the play scene (shown by the win sequence).</summary>
    public GameObject? WinPanel;

    /// <summary>The level's star record before this win.</summary>
    public int BeforeStar;

    /// <summary>Sets the win panel up once the bonus shots are over.</summary>
    public static Action<GameScene>? InitWinPanel;

    /// <summary>Opens the extra-moves offer when the moves have run out.</summary>
    public static Action<GameScene>? OpenBuyMoves;

    /// <summary>The level ended as lost.</summary>
    public bool bLevelLost { get; private set; }

    /// <summary>The moves ran out with the target missed: the extra-moves offer (declined at once without one).</summary>
    public void PlayGameLose()
    {
        if (OpenBuyMoves is not null) OpenBuyMoves(this);
        else GameLoseUI();
    }

    /// <summary>The level is lost (the lose view comes with the lose flow).</summary>
    public void GameLoseUI()
    {
        if (bLevelLost) return;
        bLevelLost = true;
        if (WinPanel is not null && !WinPanel.IsDestroyed) WinPanel.SetActive(false);
        int selected = LevelManager.Instance.GetNowSelectLevel();
        var fails = UserData.Instance.dicLevelFailCount;
        fails[selected] = fails.TryGetValue(selected, out var n) ? n + 1 : 1;
    }

    /// <summary>The extra-moves offer's grant: the moves come back and play goes on.</summary>
    public void BuyMoveCallBack(int MoveNum)
    {
        OperationMove(MoveNum, true, 1);
        ReadyBubbleController.Instance?.BuyMove();
    }

    public int GetScoreStar() => gameStar;

    /// <summary>Magic circles filled by bought moves (the circles are a later issue).</summary>
    public int FullFZCount;

    /// <summary>Fills one magic circle.</summary>
    public void AddFullFZ() => FullFZCount++;
}

/// <summary>The pending result of the last won level, read by the map's after-level chain.</summary>
public class LevelPopupEvent : Component
{
    public sealed class EventData
    {
        public bool bWin;
        public bool bNewWin;
        public int iNewStarCount;
        public int iTotalStarCount;
        public int iElfCount;
        public bool bSequenceWin;
    }

    private static EventData m_Data = new();

    public static EventData Data => m_Data;

    public static void SetEvent(EventData ed) => m_Data = ed ?? new EventData();

    public static void ClearEvent() => m_Data = new EventData();

    /// <summary>The full-star reward added stars: both counts of a pending win rise.</summary>
    public static void UpdateEventDataNetStarCount(int starCount)
    {
        if (!m_Data.bWin) return;
        m_Data.iNewStarCount += starCount;
        m_Data.iTotalStarCount += starCount;
    }
}
