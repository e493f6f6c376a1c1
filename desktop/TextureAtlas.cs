using Raylib = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Pellory.Desktop;

/// <summary>
/// Where an engine texture lives on the GPU: small textures share pages 2048 pixels wide (packed in shelves, each
/// with a one-pixel border copied from its edge so filtering never bleeds), large ones get their own texture.
/// Sharing pages lets sprites of different textures go out in one draw call. A page starts 256 rows tall and
/// doubles (up to 2048) when its shelves need more, so it takes the memory of what is loaded; at a scene change
/// <see cref="Compact"/> lets every page and texture go, and what the new scene draws is packed again.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageWidth = 2048;
    public const int MaxPageHeight = 2048;
    public const int FirstPageHeight = 256;
    /// <summary>Textures up to this size on both sides are packed into pages.</summary>
    public const int MaxPacked = 256;

    private readonly List<Page> m_pages = new();
    private readonly List<RTexture> m_own = new();
    private int m_generation;

    /// <summary>The GPU side of one engine texture: the texture id and how its 0..1 coordinates map into it.</summary>
    public sealed class Entry
    {
        public uint Id;
        public Vector2 UvOffset;
        public Vector2 UvScale = Vector2.One;
        public int Version;
        /// <summary>Every pixel of the texture is fully opaque (as last written).</summary>
        public bool Opaque;
        internal Page? Page;
        internal int X, Y, W, H;
        internal int Generation;
        internal WeakReference<Texture2D>? Source;
    }

    internal sealed class Page
    {
        public RTexture Texture;
        public int Height;
        public int ShelfY, ShelfHeight, CursorX;
        public readonly List<Entry> Entries = new();
    }

    public int PageCount => m_pages.Count;

    /// <summary>Bytes of GPU memory the pages and the own textures take.</summary>
    public long Bytes
    {
        get
        {
            long b = 0;
            foreach (var p in m_pages) b += (long)PageWidth * p.Height * 4;
            foreach (var t in m_own) b += (long)t.Width * t.Height * 4;
            return b;
        }
    }

    public int OwnCount => m_own.Count;

    /// <summary>The pages' heights, for the figures.</summary>
    public string Heights => string.Join("+", m_pages.Select(p => p.Height));

    /// <summary>The entry for a texture: uploaded on first use (and again after a compaction), written again when its version changed.</summary>
    public Entry Get(Texture2D tex)
    {
        if (tex.BackendHandle is Entry e && e.Generation == m_generation)
        {
            if (e.Version != tex.Version)
            {
                Write(tex, e);
                e.Version = tex.Version;
            }
            return e;
        }
        e = tex.width <= MaxPacked && tex.height <= MaxPacked ? Pack(tex) : Own(tex);
        e.Version = tex.Version;
        e.Generation = m_generation;
        tex.BackendHandle = e;
        return e;
    }

    /// <summary>
    /// Lets every page and own texture go (a scene change): textures still drawn are uploaded and packed again on
    /// their next use. Call between frames, never while a frame is being drawn.
    /// </summary>
    public void Compact()
    {
        Dispose();
        m_generation++;
    }

    private Entry Own(Texture2D tex)
    {
        RTexture t;
        fixed (byte* p = tex.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        m_own.Add(t);
        return new Entry { Id = t.Id, Opaque = AllOpaque(tex.Pixels) };
    }

    private Entry Pack(Texture2D tex)
    {
        int w = tex.width + 2, h = tex.height + 2;
        Page? page = null;
        int x = 0, y = 0;
        foreach (var p in m_pages)
            if (TryPlace(p, w, h, out x, out y)) { page = p; break; }
        if (page is null)
        {
            page = NewPage();
            TryPlace(page, w, h, out x, out y);
        }
        var e = new Entry { Page = page, X = x, Y = y, W = tex.width, H = tex.height, Source = new WeakReference<Texture2D>(tex) };
        Place(e);
        page.Entries.Add(e);
        Write(tex, e);
        return e;
    }

    /// <summary>The entry's texture id and coordinates on its page (again after the page grew).</summary>
    private static void Place(Entry e)
    {
        var page = e.Page!;
        e.Id = page.Texture.Id;
        e.UvOffset = new Vector2((e.X + 1) / (float)PageWidth, (e.Y + 1) / (float)page.Height);
        e.UvScale = new Vector2(e.W / (float)PageWidth, e.H / (float)page.Height);
    }

    /// <summary>Shelf packing: fill a row left to right, then open a new row under the tallest cell; the page grows when it must.</summary>
    private bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        int shelfY = p.ShelfY, shelfHeight = p.ShelfHeight, cursorX = p.CursorX;
        if (cursorX + w > PageWidth)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }
        x = y = 0;
        if (shelfY + h > MaxPageHeight) return false;
        if (shelfY + h > p.Height) Grow(p, shelfY + h);
        p.ShelfY = shelfY;
        p.ShelfHeight = Math.Max(shelfHeight, h);
        p.CursorX = cursorX + w;
        x = cursorX;
        y = shelfY;
        return true;
    }

    private Page NewPage()
    {
        var page = new Page { Height = FirstPageHeight, Texture = NewTexture(FirstPageHeight) };
        m_pages.Add(page);
        return page;
    }

    private static RTexture NewTexture(int height)
    {
        var img = Raylib.GenImageColor(PageWidth, height, new Raylib_cs.Color(0, 0, 0, 0));
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        return t;
    }

    /// <summary>A taller page: a new texture, every living entry written into it and placed again; the dead ones dropped.</summary>
    private static void Grow(Page p, int needed)
    {
        int height = p.Height;
        while (height < needed) height *= 2;
        height = Math.Min(height, MaxPageHeight);
        // Quads already batched use the old texture: they go out before it is let go.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var old = p.Texture;
        p.Texture = NewTexture(height);
        p.Height = height;
        p.Entries.RemoveAll(e => e.Source is null || !e.Source.TryGetTarget(out _));
        foreach (var e in p.Entries)
        {
            Place(e);
            if (e.Source!.TryGetTarget(out var tex)) Write(tex, e);
        }
        Raylib.UnloadTexture(old);
    }

    /// <summary>Writes the texture's pixels (with the copied border) into its place.</summary>
    private static void Write(Texture2D tex, Entry e)
    {
        e.Opaque = AllOpaque(tex.Pixels);
        if (e.Page is null)
        {
            fixed (byte* p = tex.Pixels) Raylib.UpdateTexture(new RTexture { Id = e.Id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 }, p);
            return;
        }
        int w = tex.width, h = tex.height, cw = w + 2, ch = h + 2;
        var cell = new byte[cw * ch * 4];
        var src = tex.Pixels;
        for (int cy = 0; cy < ch; cy++)
        {
            int sy = Math.Clamp(cy - 1, 0, h - 1);
            for (int cx = 0; cx < cw; cx++)
            {
                int sx = Math.Clamp(cx - 1, 0, w - 1);
                Buffer.BlockCopy(src, (sy * w + sx) * 4, cell, (cy * cw + cx) * 4, 4);
            }
        }
        fixed (byte* p = cell)
            Raylib.UpdateTextureRec(e.Page.Texture, new Raylib_cs.Rectangle(e.X, e.Y, cw, ch), p);
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void Dispose()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        foreach (var p in m_pages) Raylib.UnloadTexture(p.Texture);
        foreach (var t in m_own) Raylib.UnloadTexture(t);
        m_pages.Clear();
        m_own.Clear();
    }
}
