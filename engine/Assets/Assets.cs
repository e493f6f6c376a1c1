namespace Pellory.Engine;

/// <summary>A text resource.</summary>
public sealed class TextAsset : EngineObject
{
    private string m_name;

    public TextAsset(string name, string text)
    {
        m_name = name;
        this.text = text;
    }

    public override string name { get => m_name; set => m_name = value; }

    public string text { get; }

    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}

/// <summary>Pixels made by code (RGBA, 8 bits a channel, row 0 at the top). The renderer uploads it on first use.</summary>
public sealed class Texture2D : EngineObject
{
    private string m_name;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' size {width}x{height}");
        this.width = width;
        this.height = height;
        m_name = name;
        Pixels = new byte[width * height * 4];
    }

    public override string name { get => m_name; set => m_name = value; }

    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/> so the renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's handle for this texture (set by the backend).</summary>
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Apply() => Version++;
}

/// <summary>A rectangle of a texture with a pivot, drawn at <see cref="pixelsPerUnit"/> pixels per world unit.</summary>
public sealed class Sprite : EngineObject
{
    private string m_name;

    public Sprite(Texture2D texture, string? name = null, float pixelsPerUnit = 100f, Vector2? pivot = null, RectInt? rect = null)
    {
        this.texture = texture;
        m_name = name ?? texture.name;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.rect = rect ?? new RectInt(0, 0, texture.width, texture.height);
    }

    public override string name { get => m_name; set => m_name = value; }

    public Texture2D texture { get; }

    /// <summary>The sprite's pixel rectangle in its texture (y from the top row).</summary>
    public RectInt rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0,0) bottom-left.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Marks a stand-in made for a sprite that could not be found.</summary>
    public bool IsPlaceholder { get; init; }
}

public readonly record struct RectInt(int x, int y, int width, int height);

/// <summary>A rectangle in floats, (x, y) its minimum corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
}

/// <summary>Sound made by code: mono float samples at <see cref="frequency"/> samples a second.</summary>
public sealed class AudioClip : EngineObject
{
    private string m_name;

    public AudioClip(string name, float[] samples, int frequency = 22050)
    {
        m_name = name;
        Samples = samples;
        this.frequency = frequency;
    }

    public override string name { get => m_name; set => m_name = value; }

    public float[] Samples { get; }

    public int frequency { get; }

    public int samples => Samples.Length;

    public float length => frequency <= 0 ? 0 : Samples.Length / (float)frequency;

    public object? BackendHandle { get; set; }
}
