/*
 * Turns the raw bytes of a font into a yes/no test on codepoints and runs the wanted characters
 * through it. Covered calls ReadMap, which walks the table directory to the character map, picks
 * one Unicode subtable and returns a predicate built by Format12 or Format4. U16 and U32 do the
 * big-endian reads and throw when an offset leaves the array, which is how a truncated file is
 * noticed.
 */
using System.Buffers.Binary;

namespace Pellory.Desktop;

/// <summary>
/// Reads which characters a TrueType/OpenType font maps to glyphs (its 'cmap' table, formats 4 and 12),
/// so the host asks the font only for characters it really has. A collection (.ttc) is read at its first face.
/// </summary>
internal static class TrueTypeCharMap
{
    /// <summary>The codepoints among <paramref name="wanted"/> that the font has; null when the file cannot be read.</summary>
    public static HashSet<int>? Covered(byte[] font, IEnumerable<int> wanted)
    {
        // The predicate from Format4 reads font bytes each time it is called, so the loop over the
        // wanted characters has to stay inside the try along with ReadMap.
        try
        {
            var map = ReadMap(font);
            if (map is null) return null;
            var set = new HashSet<int>();
            foreach (var cp in wanted) if (map(cp)) set.Add(cp);
            return set;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static ushort U16(byte[] b, int o) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(o, 2));

    private static uint U32(byte[] b, int o) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(o, 4));

    private static Func<int, bool>? ReadMap(byte[] b)
    {
        int face = 0;
        if (b.Length >= 16 && U32(b, 0) == 0x74746366) face = (int)U32(b, 12); // 'ttcf': first face
        int numTables = U16(b, face + 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = face + 12 + i * 16;
            if (U32(b, rec) == 0x636D6170) { cmap = (int)U32(b, rec + 8); break; } // 'cmap'
        }
        if (cmap < 0) return null;

        int n = U16(b, cmap + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(b, rec), encoding = U16(b, rec + 2);
            // Subtable offsets count from the start of the cmap table, while the table offsets in
            // the directory count from the start of the file.
            int sub = cmap + (int)U32(b, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(b, sub);
            if (format == 12 && best12 < 0) best12 = sub;
            else if (format == 4 && best4 < 0) best4 = sub;
        }
        // Format 12 is preferred because it can reach codepoints above 0xFFFF, which Format4
        // rejects.
        if (best12 >= 0) return Format12(b, best12);
        if (best4 >= 0) return Format4(b, best4);
        return null;
    }

    private static Func<int, bool> Format12(byte[] b, int sub)
    {
        int groups = (int)U32(b, sub + 12);
        var ranges = new (uint start, uint end, uint glyph)[groups];
        for (int g = 0; g < groups; g++)
        {
            int o = sub + 16 + g * 12;
            ranges[g] = (U32(b, o), U32(b, o + 4), U32(b, o + 8));
        }
        return cp =>
        {
            // Glyph 0 means missing, so being inside a group is not enough. A group starting at
            // 0x20 with glyph 3 gives 0x41 glyph 3 + 0x41 - 0x20 = 36, which counts as covered.
            foreach (var (s, e, glyph) in ranges)
                if (cp >= s && cp <= e) return glyph + (uint)cp - s != 0;
            return false;
        };
    }

    private static Func<int, bool> Format4(byte[] b, int sub)
    {
        int segX2 = U16(b, sub + 6);
        // Four parallel arrays follow the 14-byte header, with two padding bytes after the first.
        // With two segments (segX2 = 4) they start at sub + 14, 20, 24 and 28.
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
        int segs = segX2 / 2;
        return cp =>
        {
            if (cp > 0xFFFF) return false;
            // Segments are sorted by end, so the first one ending at or after cp is the only
            // candidate; if it starts later, cp lies in a gap.
            for (int i = 0; i < segs; i++)
            {
                int end = U16(b, ends + i * 2);
                if (cp > end) continue;
                int start = U16(b, starts + i * 2);
                if (cp < start) return false;
                int delta = U16(b, deltas + i * 2);
                int roAt = offsets + i * 2;
                int ro = U16(b, roAt);
                int glyph;
                // The sum wraps at 16 bits, which lets a delta act as negative: 0x20 + 0xFFE3 =
                // 0x10003 becomes glyph 3.
                if (ro == 0) glyph = (cp + delta) & 0xFFFF;
                else
                {
                    // A nonzero range offset counts in bytes from its own position in the file,
                    // hence roAt in the sum.
                    int gi = U16(b, roAt + ro + (cp - start) * 2);
                    glyph = gi == 0 ? 0 : (gi + delta) & 0xFFFF;
                }
                return glyph != 0;
            }
            return false;
        };
    }
}
