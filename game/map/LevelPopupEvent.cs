namespace Pellory;

/// <summary>
/// The map's after-level chain. Only its pending result is here so far: the record of the last won level that the
/// level driver hands over and the win panel's full-star reward raises. The chain itself comes with the map.
/// </summary>
public class LevelPopupEvent : Component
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

    /// <summary>Stores the record of a won level for the map's chain.</summary>
    public static void SetEvent(EventData ed) => m_Data = ed ?? new EventData();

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
    /// Whether the after-level presentation has ended, so that the map's buttons show their final looks. The
    /// presentation does not run yet, so the map starts with it ended; a running one clears it and sets it again.
    /// </summary>
    public static bool EventFinished { get; set; } = true;

    public static bool GetEventFinished() => EventFinished;

    /// <summary>The chain waits for one of its windows (the win streak, a chest, the piggy bank, the sign-in, a gift pack) to close.</summary>
    public static bool m_bWaitForWindowClose;

    /// <summary>How many of the chain's windows have closed in this run.</summary>
    public static int WindowsClosed { get; private set; }

    /// <summary>
    /// One of the chain's windows closed, whoever opened it: a waiting chain stops waiting. The chain's steps and
    /// its touch block are not built, so nothing waits yet and nothing more happens.
    /// </summary>
    public static void OnWindowClose()
    {
        WindowsClosed++;
        m_bWaitForWindowClose = false;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        m_Data = new EventData();
        EventFinished = true;
        m_bWaitForWindowClose = false;
        WindowsClosed = 0;
    }
}
