namespace Pellory.Engine;

/// <summary>Draws the caret of the <see cref="InputField"/> on its object.</summary>
public sealed class InputCaret : Graphic
{
    public InputCaret() { raycastTarget = false; }

    internal override bool DrawsOutsideRect => true;

    protected internal override void OnDraw(in UiDrawArgs args) => GetComponent<InputField>()?.DrawCaret(args);
}
