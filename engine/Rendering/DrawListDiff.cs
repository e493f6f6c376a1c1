using System.Runtime.InteropServices;

namespace Pellory.Engine;

/// <summary>
/// What changed on screen between one frame's draw list and the last: a few rectangles (design pixels) that
/// hold every command drawn in one frame and not the other, or <see cref="Everything"/>. A pixel outside them
/// is covered by the same commands in the same order in both frames, so it keeps its colour, and a host that
/// kept the last frame redraws only the rectangles (every command that touches them, in order).
/// Two commands are the same when every field is, the texture at the same version, under the same clip.
/// </summary>
public sealed class DrawListDiff
{
    /// <summary>The most rectangles reported; more are merged.</summary>
    public const int MaxRects = 8;

    /// <summary>A frame whose changes cover more than this share of the design area is redrawn whole.</summary>
    public const float WholeShare = 0.5f;

    private Frame m_last = new();
    private Frame m_now = new();
    private bool m_reset = true;
    private readonly List<Rect> m_dirty = new(MaxRects + 1);
    private readonly Dictionary<int, int> m_heads = new();
    private int[] m_next = Array.Empty<int>();
    private int[] m_newOfOld = Array.Empty<int>();
    private readonly List<(bool inNew, int index)> m_raw = new();
    private readonly List<(int oldIndex, int newIndex, Rect rect)> m_covers = new();

    /// <summary>The changed rectangles of the last <see cref="Compare"/> (empty when nothing changed or everything did).</summary>
    public IReadOnlyList<Rect> Dirty => m_dirty;

    /// <summary>The last compared list must be drawn whole (the first one, after <see cref="Reset"/>, or when most of it changed).</summary>
    public bool Everything { get; private set; }

    /// <summary>Nothing to draw: the list draws what the last one did.</summary>
    public bool Unchanged => !Everything && m_dirty.Count == 0;

    /// <summary>The next list is drawn whole (the kept frame was lost, or the window changed).</summary>
    public void Reset() => m_reset = true;

    /// <summary>Where command <paramref name="index"/> of the last compared list draws (design pixels, cut to its clip; empty for clips).</summary>
    public Rect BoundsOf(int index) => m_now.Bounds[index];

    /// <summary>Compares a list with the one given last time, and keeps it for the next.</summary>
    public void Compare(List<DrawCommand> commands)
    {
        (m_last, m_now) = (m_now, m_last);
        m_now.Take(commands);
        m_dirty.Clear();
        Everything = m_reset;
        m_reset = false;
        if (Everything) return;

        var a = m_last;
        var b = m_now;
        int n = a.Count, m = b.Count;
        int p = 0;
        while (p < n && p < m && Same(a, p, b, p)) p++;
        int s = 0;
        while (s < n - p && s < m - p && Same(a, n - 1 - s, b, m - 1 - s)) s++;
        if (m_newOfOld.Length < n) m_newOfOld = new int[Math.Max(n, m_newOfOld.Length * 2)];
        Array.Fill(m_newOfOld, -1, 0, n);
        for (int i = 0; i < p; i++) m_newOfOld[i] = i;
        for (int k = 0; k < s; k++) m_newOfOld[n - 1 - k] = m - 1 - k;
        m_raw.Clear();
        MatchMiddle(p, n - s, p, m - s);
        if (m_raw.Count > 0) DropCovered(n);

        float area = 0;
        foreach (var r in m_dirty) area += r.width * r.height;
        if (area > WholeShare * DrawContext.DesignWidth * DrawContext.DesignHeight)
        {
            Everything = true;
            m_dirty.Clear();
        }
    }

    /// <summary>
    /// Pairs the differing middles of the two lists in order (each new command with the first same old one after
    /// the last pair); what is left unpaired on either side is dirty.
    /// </summary>
    private void MatchMiddle(int a0, int a1, int b0, int b1)
    {
        if (a0 >= a1 && b0 >= b1) return;
        var a = m_last;
        var b = m_now;
        if (a1 - a0 == b1 - b0)
        {
            // Same length (things moved, none came or went): pair by place.
            for (int i = a0, j = b0; i < a1; i++, j++)
                if (Same(a, i, b, j)) m_newOfOld[i] = j;
                else { Raw(false, i); Raw(true, j); }
            return;
        }
        m_heads.Clear();
        if (m_next.Length < a.Count) m_next = new int[a.Count];
        for (int i = a1 - 1; i >= a0; i--)
        {
            int h = a.Hashes[i];
            m_next[i] = m_heads.TryGetValue(h, out var head) ? head : -1;
            m_heads[h] = i;
        }
        int lastPaired = a0 - 1;
        for (int j = b0; j < b1; j++)
        {
            int found = -1;
            if (m_heads.TryGetValue(b.Hashes[j], out var i))
                for (; i >= 0; i = m_next[i])
                    if (i > lastPaired && Same(a, i, b, j)) { found = i; break; }
            if (found < 0) { Raw(true, j); continue; }
            for (int k = lastPaired + 1; k < found; k++) Raw(false, k);
            m_newOfOld[found] = j;
            lastPaired = found;
        }
        for (int k = lastPaired + 1; k < a1; k++) Raw(false, k);
    }

    /// <summary>A command drawn in one frame and not the other: in the new list (<paramref name="inNew"/>) or the old.</summary>
    private void Raw(bool inNew, int index) => m_raw.Add((inNew, index));

    /// <summary>
    /// Tells whether a command paints every pixel of its rectangle opaquely (an unturned quad of full alpha whose
    /// texture is opaque where it is sampled). Null: nothing is taken as covering.
    /// </summary>
    public Func<DrawCommand, bool>? IsOpaque { get; set; }

    /// <summary>
    /// Makes dirty what changed, less what an unchanged opaque quad drawn after it covers whole (a window's panel
    /// over the board: what moves under it does not show).
    /// </summary>
    private void DropCovered(int oldCount)
    {
        var a = m_last;
        var b = m_now;
        m_covers.Clear();
        if (IsOpaque is { } opaque)
            for (int i = 0; i < oldCount; i++)
            {
                int j = m_newOfOld[i];
                if (j < 0) continue;
                ref var c = ref b.Commands[j];
                if (c.Kind != DrawKind.Quad) continue;
                var r = Intersect(Exact(in c), b.Clips[j]);
                // Too small to hide much; and only what lies a pixel inside counts.
                if (r.width < 24 || r.height < 24 || !opaque(c)) continue;
                m_covers.Add((i, j, Rect.MinMax(r.xMin + 1, r.yMin + 1, r.xMax - 1, r.yMax - 1)));
            }
        foreach (var (inNew, index) in m_raw)
        {
            var bounds = inNew ? b.Bounds[index] : a.Bounds[index];
            bool covered = false;
            foreach (var (oi, nj, r) in m_covers)
                if ((inNew ? nj > index : oi > index) && Contains(r, bounds)) { covered = true; break; }
            if (!covered) AddDirty(bounds);
        }
    }

    private static bool Contains(Rect outer, Rect inner)
        => inner.width <= 0 || inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>A quad's own bounding box (no padding).</summary>
    internal static Rect Exact(in DrawCommand c)
        => Rect.MinMax(MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X)), MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y)),
                       MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X)), MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y)));

    private void AddDirty(Rect r)
    {
        if (r.width <= 0 || r.height <= 0) return;
        // Fold into any rectangle it touches, again and again while the grown one touches another.
        for (int i = 0; i < m_dirty.Count; i++)
        {
            if (!m_dirty[i].Overlaps(r)) continue;
            r = Union(m_dirty[i], r);
            m_dirty.RemoveAt(i);
            i = -1;
        }
        m_dirty.Add(r);
        if (m_dirty.Count <= MaxRects) return;
        // Too many: merge the pair whose union adds the least area.
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < m_dirty.Count; i++)
            for (int j = i + 1; j < m_dirty.Count; j++)
            {
                var u = Union(m_dirty[i], m_dirty[j]);
                float grow = Area(u) - Area(m_dirty[i]) - Area(m_dirty[j]);
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        var merged = Union(m_dirty[bi], m_dirty[bj]);
        m_dirty.RemoveAt(bj);
        m_dirty.RemoveAt(bi);
        AddDirty(merged);
    }

    private static float Area(Rect r) => r.width * r.height;

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : default;
    }

    private static bool Same(Frame a, int i, Frame b, int j)
    {
        if (a.Hashes[i] != b.Hashes[j]) return false;
        if (a.Versions[i] != b.Versions[j] || a.Clips[i] != b.Clips[j]) return false;
        ref var x = ref a.Commands[i];
        ref var y = ref b.Commands[j];
        return x.Kind == y.Kind && ReferenceEquals(x.Texture, y.Texture)
            && x.P0 == y.P0 && x.P1 == y.P1 && x.P2 == y.P2 && x.P3 == y.P3
            && x.Uv0 == y.Uv0 && x.Uv1 == y.Uv1 && x.Uv2 == y.Uv2 && x.Uv3 == y.Uv3
            && x.Color == y.Color && x.OutlineColor == y.OutlineColor
            && x.OutlineWidth == y.OutlineWidth && x.Radius == y.Radius && x.Width == y.Width
            && string.Equals(x.Text, y.Text, StringComparison.Ordinal) && x.FontSize == y.FontSize && x.Rotation == y.Rotation;
    }

    /// <summary>Where a command draws, in design pixels, before its clip: a little generous for smoothing.</summary>
    public static Rect Bounds(in DrawCommand c)
    {
        const float pad = 2f;
        switch (c.Kind)
        {
            case DrawKind.Quad:
            case DrawKind.RoundedRect:
            {
                float x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
                float x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
                float y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
                float y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
                return Rect.MinMax(x0 - pad, y0 - pad, x1 + pad, y1 + pad);
            }
            case DrawKind.Circle:
            {
                float r = c.Radius + pad;
                return Rect.MinMax(c.P0.X - r, c.P0.Y - r, c.P0.X + r, c.P0.Y + r);
            }
            case DrawKind.Line:
            {
                float w = MathF.Max(c.Width, 1f) / 2 + pad;
                return Rect.MinMax(MathF.Min(c.P0.X, c.P1.X) - w, MathF.Min(c.P0.Y, c.P1.Y) - w, MathF.Max(c.P0.X, c.P1.X) + w, MathF.Max(c.P0.Y, c.P1.Y) + w);
            }
            case DrawKind.Text:
            {
                if (string.IsNullOrEmpty(c.Text)) return default;
                float w = DrawContext.Measurer.Measure(c.Text, c.FontSize).X;
                // Glyphs may reach a little past the line's box (accents, descenders, the outline).
                float h = c.FontSize * 1.3f, grow = MathF.Max(0, c.OutlineWidth) + c.FontSize * 0.2f + pad;
                if (c.Rotation == 0)
                    return Rect.MinMax(c.P0.X - grow, c.P0.Y - h - grow, c.P0.X + w + grow, c.P0.Y + grow);
                // Turned about its top-left corner: anywhere within its diagonal of that corner.
                float d = MathF.Sqrt(w * w + h * h) + grow;
                return Rect.MinMax(c.P0.X - d, c.P0.Y - d, c.P0.X + d, c.P0.Y + d);
            }
            default:
                return default;
        }
    }

    /// <summary>One frame's list as compared: the commands, their textures' versions, clips, bounds and hashes.</summary>
    private sealed class Frame
    {
        public DrawCommand[] Commands = Array.Empty<DrawCommand>();
        public int[] Versions = Array.Empty<int>();
        public Rect[] Clips = Array.Empty<Rect>();
        public Rect[] Bounds = Array.Empty<Rect>();
        public int[] Hashes = Array.Empty<int>();
        public int Count;
        private readonly Stack<Rect> m_clips = new();

        public void Take(List<DrawCommand> list)
        {
            Count = list.Count;
            if (Commands.Length < Count)
            {
                int size = Math.Max(Count, Commands.Length * 2);
                Commands = new DrawCommand[size];
                Versions = new int[size];
                Clips = new Rect[size];
                Bounds = new Rect[size];
                Hashes = new int[size];
            }
            CollectionsMarshal.AsSpan(list).CopyTo(Commands);
            m_clips.Clear();
            var clip = Rect.MinMax(0, 0, DrawContext.DesignWidth, DrawContext.DesignHeight);
            for (int i = 0; i < Count; i++)
            {
                ref var c = ref Commands[i];
                Versions[i] = c.Texture?.Version ?? 0;
                Clips[i] = clip;
                switch (c.Kind)
                {
                    case DrawKind.PushClip:
                        m_clips.Push(clip);
                        clip = Intersect(clip, Rect.MinMax(c.P0.X, c.P0.Y, c.P2.X, c.P2.Y));
                        Bounds[i] = default;
                        break;
                    case DrawKind.PopClip:
                        if (m_clips.Count > 0) clip = m_clips.Pop();
                        Bounds[i] = default;
                        break;
                    default:
                        Bounds[i] = Intersect(DrawListDiff.Bounds(in c), clip);
                        break;
                }
                Hashes[i] = HashCode.Combine(c.Kind, c.P0, c.P2, c.Color, c.Texture, c.Text, c.FontSize);
            }
        }
    }
}
