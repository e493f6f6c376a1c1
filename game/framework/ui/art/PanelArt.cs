namespace Pellory;

/// <summary>Rounded panels and buttons drawn in code, with nine-slice borders so they stretch to any size.</summary>
public static class PanelArt
{
    public const int PanelSize = 96;
    public const int PanelCorner = 26;
    public const int ButtonWidth = 96;
    public const int ButtonHeight = 64;

    /// <summary>A cream panel with a brown outline and a soft inner shade.</summary>
    public static Sprite Panel(Color fill, Color outline, string name)
    {
        var g = new PixelCanvas(PanelSize, PanelSize);
        g.RoundedRect(1, 1, PanelSize - 1, PanelSize - 1, PanelCorner - 4, outline);
        g.RoundedRect(6, 6, PanelSize - 6, PanelSize - 6, PanelCorner - 9, fill);
        g.RoundedRect(6, PanelSize - 18, PanelSize - 6, PanelSize - 6, PanelCorner - 9, Palette.Darker(fill, 0.06f).WithAlpha(0.6f), soft: 6);
        var b = PanelCorner + 2;
        return new Sprite(g.ToTexture(name), name, 100f) { border = new Vector4(b, b, b, b) };
    }

    /// <summary>A button: a lighter top, a darker bottom lip; pressed, the face sinks onto the lip.</summary>
    public static Sprite Button(Color face, bool pressed, string name)
    {
        var g = new PixelCanvas(ButtonWidth, ButtonHeight);
        var lip = Palette.Darker(face, 0.35f);
        var outline = Palette.Darker(face, 0.55f);
        float top = pressed ? 6 : 1;
        g.RoundedRect(1, top, ButtonWidth - 1, ButtonHeight - 1, 20, outline);
        g.RoundedRect(4, top + 3, ButtonWidth - 4, ButtonHeight - 4, 17, lip);
        float faceBottom = pressed ? ButtonHeight - 6 : ButtonHeight - 11;
        var fc = pressed ? Palette.Darker(face, 0.1f) : face;
        g.RoundedRect(4, top + 3, ButtonWidth - 4, faceBottom, 17, (x, y) => Color.Lerp(Palette.Lighter(fc, 0.25f), fc, (y - top) / (faceBottom - top)));
        g.RoundedRect(14, top + 7, ButtonWidth - 14, top + 16, 5, Color.white.WithAlpha(pressed ? 0.2f : 0.35f), soft: 2);
        return new Sprite(g.ToTexture(name), name, 100f) { border = new Vector4(24, 24, 24, 24) };
    }
}
