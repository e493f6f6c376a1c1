/*
 * Holds fixed, fully opaque colours; each channel is a byte value over 255, so 0.254902 is 65/255.
 */
namespace Pellory;

/// <summary>Outline colours of button labels.</summary>
public static class ColorDefines
{
    public static readonly Color OutlineGreen = new(0.254902f, 0.5568628f, 0.1058824f, 1f);
    public static readonly Color OutlineBlue = new(0.01960784f, 0.254902f, 0.7568628f, 1f);
    public static readonly Color OutlineGray = new(0.2941177f, 0.2941177f, 0.2941177f, 1f);
}
