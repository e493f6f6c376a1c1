/*
 * Fits a rect transform to its preferred size on each constrained axis, staying registered with
 * LayoutRebuilder while enabled.
 */
namespace Pellory.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its element to what it holds: a layout group's preferred size, or a text's.</summary>
public sealed class ContentSizeFitter : Component
{
    protected internal override void OnEnable() => LayoutRebuilder.Register(this);

    protected internal override void OnDisable() => LayoutRebuilder.Unregister(this);

    /// <summary>
    /// Starts as Unconstrained, the enum's zero value, so by default only the height is fitted.
    /// </summary>
    public FitMode horizontalFit { get; set; }

    public FitMode verticalFit { get; set; } = FitMode.PreferredSize;

    /// <summary>Applies the fit now.</summary>
    public void SetLayout()
    {
        // The cast throws on an object without a RectTransform.
        var rt = (RectTransform)transform;
        if (horizontalFit != FitMode.Unconstrained)
        {
            float w = LayoutUtility.GetPreferredSize(rt, 0);
            // Differences up to 0.001 are left alone, avoiding needless resizes.
            if (MathF.Abs(rt.rect.width - w) > 0.001f) rt.SetSizeWithCurrentAnchors(true, w);
        }
        // Runs after the width is set, so a height that depends on width can use it.
        if (verticalFit != FitMode.Unconstrained)
        {
            float h = LayoutUtility.GetPreferredSize(rt, 1);
            if (MathF.Abs(rt.rect.height - h) > 0.001f) rt.SetSizeWithCurrentAnchors(false, h);
        }
    }
}
