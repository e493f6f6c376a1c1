namespace Pellory;

/// <summary>
/// Registers the game's art made in code as sprite resources. Paths:
/// "Art/Bubble/A".."Art/Bubble/E" (level colours), "Art/Bubble/&lt;Kind&gt;" (a special kind on its sphere, kinds as in
/// <see cref="BubbleArt.Kinds"/>: "Stone", "Glass", "Lock"...), "Art/Glyph/&lt;Kind&gt;" (the kind's symbol alone),
/// "Art/Panel/Cream", "Art/Button/Green|Orange|Red" and "Art/Button/&lt;Colour&gt;Pressed",
/// "Art/Icon/Star|Crown|Heart|Coin|Success|Canceled|BigElf|Eye", "Art/Background/Title|Play|Map0..Map4", "Art/Placeholder".
/// Sprites are made on first load and kept (across resets too); <see cref="BuildAll"/> makes the whole set at once (at start).
/// A sprite path nothing provides loads as a magenta checker, logged once per path.
/// </summary>
public static class ArtFactory
{
    public const string Root = "Art/";
    private static readonly HashSet<string> s_missingLogged = new(StringComparer.Ordinal);
    private static readonly List<string> s_paths = new();

    /// <summary>Forgets the registered paths (the resource registry is reset with it).</summary>
    [StaticReset]
    internal static void ResetPaths() => s_paths.Clear();
    [KeptAcrossResets("art made by code, the same every run")]
    private static Sprite? s_placeholder;

    public static IReadOnlyList<string> Paths => s_paths;

    /// <summary>Registers every path (idempotent: registering again replaces the builders).</summary>
    public static void RegisterAll()
    {
        s_paths.Clear();
        foreach (var key in Palette.BubbleColors.Keys) Add($"Art/Bubble/{key}", () => Bubble(BubbleArt.ColorBubble(key)));
        foreach (var kind in BubbleArt.Kinds.Keys)
        {
            Add($"Art/Bubble/{kind}", () => Bubble(BubbleArt.KindBubble(kind)));
            Add($"Art/Glyph/{kind}", () => Bubble(BubbleArt.Glyph(kind)));
        }
        Add("Art/Panel/Cream", () => PanelArt.Panel(Palette.Cream, Palette.Brown, "Panel_Cream"));
        foreach (var (name, c) in new[] { ("Green", Palette.ButtonGreen), ("Orange", Palette.ButtonOrange), ("Red", Palette.ButtonRed) })
        {
            Add($"Art/Button/{name}", () => PanelArt.Button(c, false, $"Button_{name}"));
            Add($"Art/Button/{name}Pressed", () => PanelArt.Button(c, true, $"Button_{name}Pressed"));
        }
        // A button that cannot be used (a reward already taken).
        Add("Art/Button/Grey", () => PanelArt.Button(new Color(0.6f, 0.6f, 0.65f, 1f), false, "Button_Grey"));
        Add("Art/Icon/Star", () => Icon(IconArt.Star()));
        Add("Art/Icon/Crown", () => Icon(IconArt.Crown()));
        Add("Art/Icon/Heart", () => Icon(IconArt.Heart()));
        Add("Art/Icon/Coin", () => Icon(IconArt.Coin()));
        Add("Art/Icon/Success", () => Icon(IconArt.Success()));
        Add("Art/Icon/Canceled", () => Icon(IconArt.Canceled()));
        Add("Art/Icon/BigElf", () => Icon(BubbleArt.BigElfIcon()));
        Add("Art/Icon/Eye", () => Icon(IconArt.Eye()));
        Add("Art/Background/Title", () => Background(BackgroundArt.Title()));
        Add("Art/Background/Play", () => Background(BackgroundArt.Play()));
        for (int i = 0; i < Palette.MapPages.Length; i++)
        {
            int page = i;
            Add($"Art/Background/Map{page}", () => Background(BackgroundArt.MapPage(page)));
        }
        Resources.RegisterSprite("Art/Placeholder", Placeholder);
        Resources.MissingSprite = MissingSprite;
    }

    /// <summary>Makes every registered sprite now; returns how many.</summary>
    public static int BuildAll()
    {
        int n = 0;
        foreach (var p in s_paths) if (Resources.Exists<Sprite>(p)) n++;
        return n;
    }

    /// <summary>Bytes of pixels of every sprite made so far from these paths.</summary>
    public static long TextureBytes()
    {
        long total = 0;
        var seen = new HashSet<Texture2D>();
        foreach (var p in s_paths)
            if (Resources.Load<Sprite>(p) is { } s && seen.Add(s.texture)) total += s.texture.Pixels.LongLength;
        return total;
    }

    private static void Add(string path, Func<Sprite> build)
    {
        s_paths.Add(path);
        Resources.RegisterMadeSprite(path, build);
    }

    private static Sprite Bubble(Texture2D t) => new(t, t.name, 100f);

    private static Sprite Icon(Texture2D t) => new(t, t.name, 100f);

    /// <summary>Backgrounds are a tenth of the screen: at 10 pixels a unit they cover the 7.2 x 12.8 unit screen.</summary>
    private static Sprite Background(Texture2D t) => new(t, t.name, 10f);

    /// <summary>The magenta checker shown where a sprite is missing.</summary>
    public static Sprite Placeholder
    {
        get
        {
            if (s_placeholder is not null) return s_placeholder;
            var t = new Texture2D(32, 32, "Placeholder");
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                    t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(1, 0, 1) : new Color(0.15f, 0, 0.15f));
            t.Apply();
            s_placeholder = new Sprite(t, "Placeholder", 50f) { IsPlaceholder = true };
            return s_placeholder;
        }
    }

    private static Sprite MissingSprite(string path)
    {
        if (s_missingLogged.Add(path)) Debug.LogError($"ArtFactory: no sprite at \"{path}\"; showing a placeholder");
        return Placeholder;
    }

    /// <summary>Forgets the per-path log memory (tests).</summary>
    [StaticReset]
    internal static void ResetLog() => s_missingLogged.Clear();
}
