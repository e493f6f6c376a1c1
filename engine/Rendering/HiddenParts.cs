namespace Pellory.Engine;

/// <summary>
/// What of each large command of a draw list is still seen once the opaque quads drawn after it are painted over
/// it: all of it, nothing (it need not be drawn), or a few rectangles (design pixels) outside which it is
/// hidden, so a host draws it only inside them. A background under opaque map art, or the map under a window's
/// solid panel, then costs only the part that shows.
/// </summary>
public sealed class HiddenParts
{
    /// <summary>Commands smaller than this share of the design area are drawn as they are (too little fill to save).</summary>
    public const float MinShare = 1f / 32;

    /// <summary>The most rectangles a command is cut into; beyond that it is drawn whole.</summary>
    public const int MaxParts = 8;

    /// <summary>Covers smaller than this (design pixels, either side) are not looked at.</summary>
    public const float MinCover = 24;

    private enum Seen : byte { Whole, Hidden, Parts }

    private Seen[] m_seen = Array.Empty<Seen>();
    private int[] m_first = Array.Empty<int>();
    private int[] m_count = Array.Empty<int>();
    private readonly List<Rect> m_parts = new();
    private readonly List<(int index, Rect rect)> m_covers = new();
    private readonly List<(int index, Rect rect)> m_large = new();
    private readonly Stack<Rect> m_clips = new();
    private readonly List<Rect> m_left = new();
    private readonly List<Rect> m_next = new();

    /// <summary>Tells whether a command paints every pixel of its rectangle opaquely; null: nothing covers.</summary>
    public Func<DrawCommand, bool>? IsOpaque { get; set; }

    /// <summary>The command need not be drawn: opaque quads drawn after it hide all of it.</summary>
    public bool IsHidden(int index) => index < m_seen.Length && m_seen[index] == Seen.Hidden;

    /// <summary>The rectangles outside which the command is hidden; empty when it is drawn as it is (or hidden).</summary>
    public ReadOnlySpan<Rect> PartsOf(int index)
    {
        if (index >= m_seen.Length || m_seen[index] != Seen.Parts) return ReadOnlySpan<Rect>.Empty;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_parts).Slice(m_first[index], m_count[index]);
    }

    /// <summary>Finds, for the list, what each large command still shows.</summary>
    public void Find(List<DrawCommand> commands)
    {
        int n = commands.Count;
        if (m_seen.Length < n)
        {
            m_seen = new Seen[Math.Max(n, m_seen.Length * 2)];
            m_first = new int[m_seen.Length];
            m_count = new int[m_seen.Length];
        }
        Array.Clear(m_seen, 0, n);
        m_parts.Clear();
        m_covers.Clear();
        m_large.Clear();
        if (IsOpaque is not { } opaque) return;

        m_clips.Clear();
        var clip = Rect.MinMax(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight);
        float minArea = MinShare * DrawContext.DesignWidth * DrawContext.DesignHeight;
        for (int i = 0; i < n; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    m_clips.Push(clip);
                    clip = DrawListDiff.Intersect(clip, Rect.MinMax(c.P0.X, c.P0.Y, c.P2.X, c.P2.Y));
                    continue;
                case DrawKind.PopClip:
                    if (m_clips.Count > 0) clip = m_clips.Pop();
                    continue;
            }
            var bounds = DrawListDiff.Intersect(DrawListDiff.Bounds(in c), clip);
            if (bounds.width <= 0 || bounds.height <= 0) continue;
            if (bounds.width * bounds.height >= minArea) m_large.Add((i, bounds));
            if (c.Kind != DrawKind.Quad) continue;
            var e = DrawListDiff.Exact(in c);
            // Only what lies a pixel inside the quad's own edges counts as covered (its edge pixels may be shared);
            // where its clip cuts it, up to the clip's edge.
            var cover = Rect.MinMax(e.xMin <= clip.xMin ? clip.xMin : e.xMin + 1, e.yMin <= clip.yMin ? clip.yMin : e.yMin + 1,
                                    e.xMax >= clip.xMax ? clip.xMax : e.xMax - 1, e.yMax >= clip.yMax ? clip.yMax : e.yMax - 1);
            if (cover.width < MinCover || cover.height < MinCover || !opaque(c)) continue;
            m_covers.Add((i, cover));
        }

        foreach (var (index, bounds) in m_large)
        {
            m_left.Clear();
            m_left.Add(bounds);
            foreach (var (ci, cover) in m_covers)
            {
                // A cover that would cut it into too many pieces is left out (what is left still holds all that shows).
                if (ci <= index || !Subtract(cover)) continue;
                if (m_left.Count == 0) break;
            }
            if (m_left.Count == 0) { m_seen[index] = Seen.Hidden; continue; }
            if (m_left.Count == 1 && m_left[0] == bounds) continue;
            m_seen[index] = Seen.Parts;
            m_first[index] = m_parts.Count;
            m_count[index] = m_left.Count;
            m_parts.AddRange(m_left);
        }
    }

    /// <summary>Takes a cover away from what is left; false when that leaves too many rectangles.</summary>
    private bool Subtract(Rect cover)
    {
        m_next.Clear();
        foreach (var r in m_left)
        {
            if (!r.Overlaps(cover)) { m_next.Add(r); continue; }
            // The bands of r outside the cover: below, above, then left and right between them.
            float y0 = MathF.Max(r.yMin, cover.yMin), y1 = MathF.Min(r.yMax, cover.yMax);
            if (cover.yMin > r.yMin) m_next.Add(Rect.MinMax(r.xMin, r.yMin, r.xMax, cover.yMin));
            if (cover.yMax < r.yMax) m_next.Add(Rect.MinMax(r.xMin, cover.yMax, r.xMax, r.yMax));
            if (cover.xMin > r.xMin) m_next.Add(Rect.MinMax(r.xMin, y0, cover.xMin, y1));
            if (cover.xMax < r.xMax) m_next.Add(Rect.MinMax(cover.xMax, y0, r.xMax, y1));
        }
        if (m_next.Count > MaxParts) return false;
        m_left.Clear();
        m_left.AddRange(m_next);
        return true;
    }
}
