namespace Pellory;

/// <summary>On its first frame gives its object's canvas (drawn on its own) or every renderer under it the order <see cref="order"/>.</summary>
public sealed class LayerSort : Component
{
    public int order;

    protected override void Start()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.overrideSorting = true;
            canvas.sortingOrder = order;
            return;
        }
        foreach (var r in GetComponentsInChildren<Renderer2D>(true)) r.sortingOrder = order;
    }
}
