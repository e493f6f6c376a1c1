/*
 * The pointer handlers set the press state and Update adds up frame time while it lasts. A release
 * before the limit stops the count, so no long press is reported.
 */
namespace Pellory;

/// <summary>Tells its callback of press down, press up and, once per press, a long press held past <see cref="LongPressTime"/>.</summary>
public sealed class LongPressAcceptor : Component, IPointerDownHandler, IPointerUpHandler
{
    public float LongPressTime = 1.0f;
    public float m_Timer;
    public bool isPress;
    public bool isDispatch;
    public Action<InputUIEventType, PointerEventData?>? OnLongPress;
    private PointerEventData? m_data;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPress = true;
        isDispatch = false;
        m_Timer = 0;
        // Kept because Update receives no event of its own to pass on.
        m_data = eventData;
        OnLongPress?.Invoke(InputUIEventType.PressDown, eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPress = false;
        OnLongPress?.Invoke(InputUIEventType.PressUp, eventData);
    }

    protected override void Update()
    {
        if (!isPress || isDispatch) return;
        m_Timer += Time.deltaTime;
        // Strictly greater: at 0.25 s frames and the default limit, the fifth update fires, not
        // the fourth.
        if (m_Timer > LongPressTime)
        {
            isDispatch = true;
            OnLongPress?.Invoke(InputUIEventType.LongPress, m_data);
        }
    }
}
