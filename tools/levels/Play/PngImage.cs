/*
 * Holds an RGB picture in memory, draws filled boxes, lines and small text into it, and packs it
 * as a PNG without an imaging library. Fill, Line and Text all end in Set, which drops pixels
 * outside the picture, so callers may draw over the edges. Encode can be called at any point: it
 * reads the pixels as they stand and writes them through Chunk, which adds each block's length and
 * checksum.
 */
using System.IO.Compression;

namespace Pellory.Tools.Levels.Play;

/// <summary>A small RGB picture with a few drawing calls, written as a PNG (zlib-packed rows, no filter).</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgb;

    public PngImage(int width, int height, (byte r, byte g, byte b) background)
    {
        Width = width;
        Height = height;
        // Three bytes per pixel, row by row from the top with no padding, so pixel (x, y) starts
        // at (y * Width + x) * 3. Encode relies on this layout to write whole rows at once.
        _rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++) (_rgb[i * 3], _rgb[i * 3 + 1], _rgb[i * 3 + 2]) = background;
    }

    /// <summary>
    /// The point must lie inside the picture: there is no bounds check as in Set, and an x equal to
    /// Width would read the first pixel of the next row.
    /// </summary>
    public (byte r, byte g, byte b) Get(int x, int y) => (_rgb[(y * Width + x) * 3], _rgb[(y * Width + x) * 3 + 1], _rgb[(y * Width + x) * 3 + 2]);

    /// <summary>Sets a pixel (y down from the top); outside the picture nothing happens.</summary>
    public void Set(int x, int y, (byte r, byte g, byte b) c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 3;
        (_rgb[i], _rgb[i + 1], _rgb[i + 2]) = c;
    }

    /// <summary>
    /// Both corners are included and may come in either order, so a box from 8 to 17 is 10 pixels
    /// high and equal corners paint one pixel.
    /// </summary>
    public void Fill(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
    {
        for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Set(x, y, c);
    }

    /// <summary>A line by Bresenham's steps.</summary>
    public void Line(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
    {
        // dy is held negative, so err weighs both axes in one number. From (0, 0) to (2, 1), dx is
        // 2, dy is -1 and err starts at 1; the pixels set are (0, 0), (1, 1) and (2, 1).
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1, dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            // Tested after the pixel is set, so the end point is drawn and a line of no length
            // still gives a dot.
            if (x0 == x1 && y0 == y1) return;
            // Taken once before either step, so both tests see the same error and both may pass,
            // which makes a diagonal move.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Text in a 3×5 pixel font (digits, a few letters and signs), each font pixel <paramref name="scale"/> wide.</summary>
    public void Text(int x, int y, string text, (byte, byte, byte) c, int scale = 2)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            // A character without an entry draws nothing but still takes up its width, so it shows
            // as a blank.
            if (Font.TryGetValue(ch, out var rows))
                for (int r = 0; r < 5; r++)
                    for (int k = 0; k < 3; k++)
                        if ((rows[r] >> (2 - k) & 1) == 1) Fill(x + k * scale, y + r * scale, x + k * scale + scale - 1, y + r * scale + scale - 1, c);
            // Three font pixels and one of spacing: 8 picture pixels per character at scale 2.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// Five rows per character from the top down, each with three bits: 4 is the left pixel, 2 the
    /// middle and 1 the right. Text upper-cases its input, so letters need only a capital entry.
    /// </summary>
    private static readonly Dictionary<char, int[]> Font = new()
    {
        ['0'] = new[] { 7, 5, 5, 5, 7 }, ['1'] = new[] { 2, 6, 2, 2, 7 }, ['2'] = new[] { 7, 1, 7, 4, 7 },
        ['3'] = new[] { 7, 1, 7, 1, 7 }, ['4'] = new[] { 5, 5, 7, 1, 1 }, ['5'] = new[] { 7, 4, 7, 1, 7 },
        ['6'] = new[] { 7, 4, 7, 5, 7 }, ['7'] = new[] { 7, 1, 1, 1, 1 }, ['8'] = new[] { 7, 5, 7, 5, 7 },
        ['9'] = new[] { 7, 5, 7, 1, 7 }, ['%'] = new[] { 5, 1, 2, 4, 5 }, ['-'] = new[] { 0, 0, 7, 0, 0 },
        ['.'] = new[] { 0, 0, 0, 0, 2 }, [' '] = new[] { 0, 0, 0, 0, 0 }, ['/'] = new[] { 1, 1, 2, 4, 4 },
        ['A'] = new[] { 7, 5, 7, 5, 5 }, ['E'] = new[] { 7, 4, 7, 4, 7 }, ['F'] = new[] { 7, 4, 7, 4, 4 },
        ['I'] = new[] { 7, 2, 2, 2, 7 }, ['L'] = new[] { 4, 4, 4, 4, 7 }, ['M'] = new[] { 5, 7, 7, 5, 5 },
        ['N'] = new[] { 7, 5, 5, 5, 5 }, ['O'] = new[] { 7, 5, 5, 5, 7 }, ['R'] = new[] { 7, 5, 6, 5, 5 },
        ['S'] = new[] { 7, 4, 7, 1, 7 }, ['T'] = new[] { 7, 2, 2, 2, 2 }, ['V'] = new[] { 5, 5, 5, 5, 2 },
        ['W'] = new[] { 5, 5, 7, 7, 5 }, ['X'] = new[] { 5, 5, 2, 5, 5 }, ['B'] = new[] { 6, 5, 6, 5, 6 },
        ['Y'] = new[] { 5, 5, 2, 2, 2 }, ['U'] = new[] { 5, 5, 5, 5, 7 }, ['C'] = new[] { 7, 4, 4, 4, 7 },
        ['D'] = new[] { 6, 5, 5, 5, 6 }, ['G'] = new[] { 7, 4, 5, 5, 7 }, ['H'] = new[] { 5, 5, 7, 5, 5 },
        ['K'] = new[] { 5, 5, 6, 5, 5 }, ['P'] = new[] { 7, 5, 7, 4, 4 }, [':'] = new[] { 0, 2, 0, 2, 0 },
    };

    /// <summary>The picture as PNG bytes: signature, IHDR (8-bit RGB), one IDAT, IEND.</summary>
    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        // The last three bytes stay 0: the standard compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        WriteBig(header, 0, (uint)Width);
        WriteBig(header, 4, (uint)Height);
        header[8] = 8;  // bits per sample
        header[9] = 2;  // RGB
        Chunk(ms, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be closed before the packed bytes are taken, since closing
            // writes its last block and checksum; leaveOpen keeps the memory stream usable after
            // that.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                for (int y = 0; y < Height; y++)
                {
                    // PNG puts a filter type before each row; 0 means the bytes follow unchanged.
                    z.WriteByte(0);
                    z.Write(_rgb, y * Width * 3, Width * 3);
                }
            Chunk(ms, "IDAT", packed.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data, hence the
    /// joined body. An empty chunk has length 0 and a checksum over its four type letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// PNG stores numbers with the high byte first, whatever the machine's own order: 1200 becomes
    /// 00 00 04 B0.
    /// </summary>
    private static void WriteBig(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Holds the effect of eight single-bit steps for each byte value, so Crc32 can take a whole
    /// byte at a time. The constant is the CRC-32 polynomial in reflected form, which is why the
    /// bits shift to the right.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>The CRC-32 of PNG chunks (and zip).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        // The register starts with every bit set and is inverted at the end, as the standard asks;
        // empty input therefore gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
