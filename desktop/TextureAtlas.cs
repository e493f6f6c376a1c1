using Raylib = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Pellory.Desktop;

/// <summary>
/// Where an engine texture lives on the GPU: small textures share 2048x2048 pages (packed in shelves, each
/// with a one-pixel border copied from its edge so filtering never bleeds), large ones get their own texture.
/// Sharing pages lets sprites of different textures go out in one draw call.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Textures up to this size on both sides are packed into pages.</summary>
    public const int MaxPacked = 256;

    private readonly List<Page> m_pages = new();
    private readonly List<RTexture> m_own = new();

    /// <summary>The GPU side of one engine texture: the texture id and how its 0..1 coordinates map into it.</summary>
    public sealed class Entry
    {
        public uint Id;
        public Vector2 UvOffset;
        public Vector2 UvScale = Vector2.One;
        public int Version;
        internal Page? Page;
        internal int X, Y;
    }

    internal sealed class Page
    {
        public RTexture Texture;
        public int ShelfY, ShelfHeight, CursorX;
    }

    public int PageCount => m_pages.Count;

    /// <summary>The entry for a texture: uploaded on first use, written again when its version changed.</summary>
    public Entry Get(Texture2D tex)
    {
        if (tex.BackendHandle is Entry e)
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
        tex.BackendHandle = e;
        return e;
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
        return new Entry { Id = t.Id };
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
        var e = new Entry
        {
            Id = page.Texture.Id,
            Page = page,
            X = x,
            Y = y,
            UvOffset = new Vector2((x + 1) / (float)PageSize, (y + 1) / (float)PageSize),
            UvScale = new Vector2(tex.width / (float)PageSize, tex.height / (float)PageSize),
        };
        Write(tex, e);
        return e;
    }

    /// <summary>Shelf packing: fill a row left to right, then open a new row under the tallest cell.</summary>
    private static bool TryPlace(Page p, int w, int h, out int x, out int y)
    {
        if (p.CursorX + w > PageSize)
        {
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
            p.CursorX = 0;
        }
        if (p.ShelfY + h > PageSize) { x = y = 0; return false; }
        x = p.CursorX;
        y = p.ShelfY;
        p.CursorX += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private Page NewPage()
    {
        var img = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        var page = new Page { Texture = t };
        m_pages.Add(page);
        return page;
    }

    /// <summary>Writes the texture's pixels (with the copied border) into its place.</summary>
    private static void Write(Texture2D tex, Entry e)
    {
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

    public void Dispose()
    {
        foreach (var p in m_pages) Raylib.UnloadTexture(p.Texture);
        foreach (var t in m_own) Raylib.UnloadTexture(t);
        m_pages.Clear();
        m_own.Clear();
    }
}
