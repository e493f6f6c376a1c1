namespace Pellory;

/// <summary>A timer's callback; receives the objects given when the timer was made.</summary>
public delegate void TimerCallBack(params object[] objs);

/// <summary>One timer of <see cref="Timer"/>: a delay or interval, a repeat count and a callback.</summary>
public sealed class TimerEvent
{
    /// <summary>The name given, or the decimal text of the timer's hash code.</summary>
    public string m_timerName = "";

    /// <summary>0 fires once, -1 fires until destroyed, n &gt; 0 fires n times.</summary>
    public int m_repeatCount;

    /// <summary>Firings so far, counted when the repeat count is positive.</summary>
    public int m_currentRepeat;

    /// <summary>True: runs on real frame time; false: on scaled frame time, so a time scale of 0 stops it.</summary>
    public bool m_isIgnoreTimeScale;

    public TimerCallBack? m_callBack;

    public object[] m_objs = Array.Empty<object>();

    /// <summary>The delay or interval in seconds.</summary>
    public float m_timerSpace;

    /// <summary>Seconds since the start or the last restart.</summary>
    public float m_currentTimer;

    public bool m_isDone;

    /// <summary>Made by a callback during the frame's pass, which has not yet visited it.</summary>
    internal bool m_madeInPass;

    /// <summary>Taken off the timer list (or marked to be, during the frame's pass).</summary>
    internal bool m_removed;

    /// <summary>Adds the frame's time; the timer is due once it has reached its delay.</summary>
    public void Advance(float scaledDelta, float unscaledDelta)
    {
        m_currentTimer += m_isIgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (m_currentTimer >= m_timerSpace) m_isDone = true;
    }

    /// <summary>
    /// Fires and counts. Returns true when the timer's repeats are used up and it must leave the list;
    /// otherwise it restarts from 0 (time beyond the interval is dropped).
    /// </summary>
    public bool Complete()
    {
        CallBack();
        if (m_repeatCount > 0) m_currentRepeat++;
        if (m_currentRepeat != m_repeatCount)
        {
            m_isDone = false;
            m_currentTimer = 0;
            return false;
        }
        return true;
    }

    /// <summary>Calls the callback, if any, inside a catch that logs the error and goes on.</summary>
    public void CallBack()
    {
        if (m_callBack is null) return;
        try
        {
            m_callBack(m_objs);
        }
        catch (Exception e)
        {
            Debug.LogError(e.ToString());
        }
    }
}
