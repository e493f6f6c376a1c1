namespace Pellory.Engine.Tests.Ui;

/// <summary>A reset world with one root canvas and helpers to make elements and read the draw list.</summary>
public abstract class UiTestBase : EngineTest
{
    protected readonly Canvas Root;

    protected UiTestBase()
    {
        Root = UiBuilder.Canvas("Root");
        Host.BuildDrawList = true;
    }

    protected static RectTransform Box(Transform parent, string name, Vector2 anchoredPos, Vector2 size, UiAnchor? anchor = null)
        => UiBuilder.Rect(parent, name, anchor ?? UiAnchor.Center, anchoredPos, size);

    protected static Image Img(Transform parent, string name, Vector2 anchoredPos, Vector2 size, Color? color = null)
        => UiBuilder.Image(parent, name, UiAnchor.Center, anchoredPos, size, null, color ?? Color.white);

    /// <summary>Design pixel of a point given relative to the screen centre.</summary>
    protected static Vector2 Screen(float dx, float dy) => new(360 + dx, 640 + dy);

    protected List<DrawCommand> Draw()
    {
        FrameRenderer.Build(Host.Draw);
        return Host.Draw.Commands.ToList();
    }
}

/// <summary>Writes every pointer event it receives to a shared log as "name:event".</summary>
public sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    private void Add(string e) => Log.Add($"{name}:{e}");

    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end");
}

/// <summary>Handles presses and clicks only (no drag), like a plain button.</summary>
public sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{name}:click");
}
