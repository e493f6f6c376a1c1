/*
 * Holds the colours shared by the drawing code, with two helpers that derive lighter and darker
 * shades from them. Single colours are static fields, while the level and page colours are also
 * grouped for lookup by key or by index. Both helpers return a new shade and keep the alpha they
 * were given.
 */
namespace Pellory;

/// <summary>The game's named colours.</summary>
public static class Palette
{
    /// <summary>
    /// Static fields are set from top to bottom, and BubbleColors reads these five, so they must
    /// stay above it or the table would be filled with unset values.
    /// </summary>
    public static readonly Color Red = Color.FromHex("#E8413C");
    public static readonly Color Yellow = Color.FromHex("#F7C531");
    public static readonly Color Blue = Color.FromHex("#3C8CE8");
    public static readonly Color Green = Color.FromHex("#49C15A");
    public static readonly Color Violet = Color.FromHex("#9B59D6");

    public static readonly Color Cream = Color.FromHex("#FFF4DC");
    public static readonly Color Brown = Color.FromHex("#7A4A23");
    public static readonly Color ButtonGreen = Color.FromHex("#5BBF3A");
    public static readonly Color ButtonOrange = Color.FromHex("#F29A2E");
    public static readonly Color ButtonRed = Color.FromHex("#E45A4F");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color GemRed = Color.FromHex("#D91E3A");

    public static readonly Color White = Color.white;
    /// <summary>Outline of white text.</summary>
    public static readonly Color TextOutline = Color.FromHex("#3A2414");
    public static readonly Color Stone = Color.FromHex("#8C8C94");
    public static readonly Color Iron = Color.FromHex("#6B7180");
    public static readonly Color Wood = Color.FromHex("#A86A3A");
    public static readonly Color Ice = Color.FromHex("#BFEFFF");
    public static readonly Color Fire = Color.FromHex("#FF7A1A");
    public static readonly Color Sky = Color.FromHex("#8FD3FF");
    public static readonly Color Lilac = Color.FromHex("#C7A8F0");
    public static readonly Color DeepBlue = Color.FromHex("#142A66");
    public static readonly Color Teal = Color.FromHex("#1E8C8C");
    public static readonly Color Skin = Color.FromHex("#FFD9B8");
    public static readonly Color Hair = Color.FromHex("#8A3B1C");

    /// <summary>The five level colours by key "A" to "E".</summary>
    public static readonly IReadOnlyDictionary<string, Color> BubbleColors = new Dictionary<string, Color>
    {
        ["A"] = Red, ["B"] = Yellow, ["C"] = Blue, ["D"] = Green, ["E"] = Violet,
    };

    /// <summary>The five page colours of the level map, page by page.</summary>
    public static readonly Color[] MapPages =
    {
        Color.FromHex("#9FE0B0"), Color.FromHex("#FFE29A"), Color.FromHex("#A8D8FF"), Color.FromHex("#F7B6C8"), Color.FromHex("#C9B8F5"),
    };

    /// <summary>
    /// Blends towards a white that has c's own alpha; plain white would make translucent colours
    /// more opaque. With k = 0.5, a channel of 0.4 becomes 0.7.
    /// </summary>
    public static Color Lighter(Color c, float k) => Color.Lerp(c, Color.white.WithAlpha(c.a), k);

    /// <summary>
    /// Scales each channel by 1 - k, so k = 0.3 turns 0.8 into 0.56 and k = 1 gives black. Nothing
    /// is clamped here, so keep k between 0 and 1.
    /// </summary>
    public static Color Darker(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);
}
