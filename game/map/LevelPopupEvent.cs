namespace Pellory;

/// <summary>
/// The map's after-level chain: the pending result of the last won level, which the level driver hands over and
/// the win panel's full-star reward raises, and the chain of steps that turns it into visible rewards and the
/// popups that are due (<c>LevelPopupEvent.Chain.cs</c>).
/// </summary>
public sealed partial class LevelPopupEvent : Component
{
    /// <summary>The result of the last played level; a new record has every field false or 0.</summary>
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

    /// <summary>The pending result (never null).</summary>
    public static EventData Data => m_Data;

    /// <summary>Stores the record of a won level for the map's chain; its presentation is pending from now on.</summary>
    public static void SetEvent(EventData ed)
    {
        m_Data = ed ?? new EventData();
        EventFinished = false;
    }

    /// <summary>Replaces the pending record by an empty one (a level starts).</summary>
    public static void ClearEvent() => m_Data = new EventData();

    /// <summary>The full-star reward added <paramref name="starCount"/> stars: both counts of a pending win rise.</summary>
    public static void UpdateEventDataNetStarCount(int starCount)
    {
        if (!m_Data.bWin) return;
        m_Data.iNewStarCount += starCount;
        m_Data.iTotalStarCount += starCount;
    }

    /// <summary>
    /// Whether the chain of the current map visit has ended, so that the map's level buttons show their final looks.
    /// True until a win is handed over; a chain clears it on its first frame and sets it at its end.
    /// </summary>
    public static bool EventFinished { get; set; } = true;

    public static bool GetEventFinished() => EventFinished;

    /// <summary>The chain waits for one of its windows (the win streak, a chest, the piggy bank, the sign-in, a gift pack) to close.</summary>
    public static bool m_bWaitForWindowClose;

    /// <summary>How many of the chain's windows have closed in this run.</summary>
    public static int WindowsClosed { get; private set; }

    /// <summary>
    /// One of the chain's windows closed, whoever opened it: a waiting chain puts its touch block back and goes on
    /// at the next frame; a chain that was not waiting is not touched. Windows closed by a scene change, after the
    /// map is gone, put no block up.
    /// </summary>
    public static void OnWindowClose()
    {
        WindowsClosed++;
        if (m_bWaitForWindowClose && Instance is { IsDestroyed: false })
        {
            BlockTouchWindow.Open();
            s_resumeFrame = Time.frameCount + 1;
        }
        m_bWaitForWindowClose = false;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        m_Data = new EventData();
        EventFinished = true;
        m_bWaitForWindowClose = false;
        WindowsClosed = 0;
        s_freshWinTaken = false;
        s_resumeFrame = 0;
        Instance = null;
    }
}
