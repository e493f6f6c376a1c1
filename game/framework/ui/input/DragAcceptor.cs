namespace Pellory;

/// <summary>Forwards the begin-drag, drag and end-drag calls of the event system to its callbacks.</summary>
public sealed class DragAcceptor : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEventData>? m_OnBeginDrag;
    public Action<PointerEventData>? m_OnDrag;
    public Action<PointerEventData>? m_OnEndDrag;

    public void OnBeginDrag(PointerEventData eventData) => m_OnBeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => m_OnDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => m_OnEndDrag?.Invoke(eventData);
}
