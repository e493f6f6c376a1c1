namespace Pellory.Engine;

/// <summary>Overrides an element's preferred size in its layout group (a negative value means "not set"), or takes it out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }

    public float preferredWidth { get; set; } = -1;

    public float preferredHeight { get; set; } = -1;
}
