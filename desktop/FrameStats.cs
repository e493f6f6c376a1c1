using System.Globalization;

namespace Pellory.Desktop;

/// <summary>
/// What a frame costs the host: the area it fills (overdraw: the pixels written by every quad, glyph, clear and
/// copy of the frame over the window's pixels) and its draw calls (each change of texture, clip, blending or
/// target starts one), added up as the renderer draws; and, over a run, the work time a frame, the process's
/// processor time and its memory. <c>--frames</c> prints them at the end.
/// </summary>
internal static class FrameStats
{
    private static uint s_texture;
    private static (float x0, float y0, float x1, float y1) s_clip = (0, 0, float.MaxValue, float.MaxValue);

    /// <summary>Pixels filled so far this frame (in the window or the kept frame).</summary>
    public static double Filled { get; private set; }

    /// <summary>Pixels filled so far this frame in a cache texture (outlined texts drawn once, shown later as one quad).</summary>
    public static double CacheFilled { get; private set; }

    private static bool s_caching;

    /// <summary>Draws from now on (until <see cref="EndCache"/>) fill a cache texture, not the frame.</summary>
    public static void BeginCache()
    {
        s_caching = true;
        Break();
    }

    public static void EndCache()
    {
        s_caching = false;
        Break();
    }

    private static void Fill(double pixels)
    {
        if (s_caching) CacheFilled += pixels;
        else Filled += pixels;
    }

    /// <summary>Draw calls so far this frame.</summary>
    public static int Calls { get; private set; }

    public static void BeginFrame()
    {
        Filled = 0;
        CacheFilled = 0;
        Calls = 0;
        s_texture = uint.MaxValue;
    }

    /// <summary>A draw with this texture: a new call when the texture changed since the last draw.</summary>
    public static void Use(uint texture)
    {
        if (texture == s_texture) return;
        s_texture = texture;
        Calls++;
    }

    /// <summary>The batch was flushed (clip, blending or target changed): the next draw starts a call.</summary>
    public static void Break() => s_texture = uint.MaxValue;

    /// <summary>Draws from now on are cut to this window rectangle.</summary>
    public static void Clip(int x, int y, int w, int h)
    {
        s_clip = (x, y, x + w, y + h);
        Break();
    }

    public static void Unclip()
    {
        s_clip = (0, 0, float.MaxValue, float.MaxValue);
        Break();
    }

    /// <summary>A filled axis-aligned rectangle (a clear or a copy), cut to the clip.</summary>
    public static void Rect(float x, float y, float w, float h)
    {
        float x0 = MathF.Max(x, s_clip.x0), y0 = MathF.Max(y, s_clip.y0);
        float x1 = MathF.Min(x + w, s_clip.x1), y1 = MathF.Min(y + h, s_clip.y1);
        if (x1 > x0 && y1 > y0) Fill((x1 - x0) * (y1 - y0));
    }

    /// <summary>A quad (or a triangle with its last corner twice), corners in order; its area is cut to the clip by its bounding box.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float area = MathF.Abs((c.X - a.X) * (d.Y - b.Y) - (d.X - b.X) * (c.Y - a.Y)) * 0.5f;
        if (area <= 0) return;
        float bx0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), bx1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float by0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), by1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float box = (bx1 - bx0) * (by1 - by0);
        if (box <= 0) return;
        float ix = MathF.Min(bx1, s_clip.x1) - MathF.Max(bx0, s_clip.x0);
        float iy = MathF.Min(by1, s_clip.y1) - MathF.Max(by0, s_clip.y0);
        if (ix <= 0 || iy <= 0) return;
        Fill(area * (ix * iy / box));
    }

    /// <summary>Area filled that needs no clipping (a run of glyphs).</summary>
    public static void Area(float pixels) => Fill(pixels);

    /// <summary>A run's figures over the frames after the warm-up, printed with <c>--frames</c>.</summary>
    public sealed class Run
    {
        private readonly List<double> m_work = new();
        private readonly List<double> m_game = new();
        private double m_overdraw, m_calls;
        private int m_drawn, m_frames;
        private long m_startTicks;
        private TimeSpan m_startCpu;
        private bool m_started;

        /// <summary>Starts counting (after the warm-up frames).</summary>
        public void Start()
        {
            m_started = true;
            m_startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            m_startCpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        }

        public bool Started => m_started;

        private long m_stopTicks;
        private TimeSpan m_stopCpu;
        private bool m_stopped;

        /// <summary>Stops counting: the report covers the frames up to now.</summary>
        public void Stop()
        {
            if (!m_started || m_stopped) return;
            m_stopped = true;
            m_stopTicks = System.Diagnostics.Stopwatch.GetTimestamp();
            using var proc = System.Diagnostics.Process.GetCurrentProcess();
            m_stopCpu = proc.TotalProcessorTime;
            m_stopResident = proc.WorkingSet64;
        }

        /// <summary>The resident memory when the measuring stopped (before a last screenshot's buffers).</summary>
        private long m_stopResident;

        private double m_wholeOverdraw = -1, m_wholeCache;
        private int m_wholeCalls;

        /// <summary>A frame drawn whole (counted whether or not the run has started): the last one's figures are reported.</summary>
        public void Whole(double windowArea)
        {
            m_wholeOverdraw = windowArea > 0 ? Filled / windowArea : 0;
            m_wholeCache = windowArea > 0 ? CacheFilled / windowArea : 0;
            m_wholeCalls = Calls;
        }

        /// <summary>One frame: its whole work, the game's part of it (engine frame and draw list), and whether it was drawn.</summary>
        public void Add(double workMs, double gameMs, bool drawn, double windowArea)
        {
            if (!m_started || m_stopped) return;
            m_frames++;
            m_work.Add(workMs);
            m_game.Add(gameMs);
            if (!drawn) return;
            m_drawn++;
            m_overdraw += windowArea > 0 ? Filled / windowArea : 0;
            m_calls += Calls;
        }

        public string Report(int frames)
        {
            Stop();
            double seconds = (m_stopTicks - m_startTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
            using var proc = System.Diagnostics.Process.GetCurrentProcess();
            double cpu = seconds > 0 ? (m_stopCpu - m_startCpu).TotalSeconds / seconds : 0;
            double fps = seconds > 0 ? m_frames / seconds : 0;
            // A drawn frame's figures; undrawn frames fill nothing.
            double overdraw = m_drawn > 0 ? m_overdraw / m_drawn : 0;
            double calls = m_drawn > 0 ? m_calls / m_drawn : 0;
            string whole = m_wholeOverdraw >= 0
                ? string.Create(CultureInfo.InvariantCulture, $"the last frame drawn whole: overdraw {m_wholeOverdraw:F2} (and {m_wholeCache:F2} into the text cache), {m_wholeCalls} draw calls, ")
                : "";
            return string.Create(CultureInfo.InvariantCulture,
                $"Pellory: {frames} frames at {fps:F1} fps; over the last {m_frames}: work a frame p50 {Pct(m_work, 0.5):F2} ms, p95 {Pct(m_work, 0.95):F2} ms, p99 {Pct(m_work, 0.99):F2} ms, max {Pct(m_work, 1):F2} ms "
                + $"(game p50 {Pct(m_game, 0.5):F2} ms, p99 {Pct(m_game, 0.99):F2} ms), {m_drawn} drawn, overdraw {overdraw:F2} and {calls:F1} draw calls a drawn frame, "
                + $"{whole}cpu {cpu:F2} cores, memory {(m_stopResident > 0 ? m_stopResident : proc.WorkingSet64) / (1024.0 * 1024):F0} MB at the measure's end, {proc.WorkingSet64 / (1024.0 * 1024):F0} MB now (peak {proc.PeakWorkingSet64 / (1024.0 * 1024):F0} MB)");
        }

        private static double Pct(List<double> values, double p)
        {
            if (values.Count == 0) return 0;
            var a = values.ToArray();
            Array.Sort(a);
            return a[Math.Clamp((int)Math.Ceiling(p * a.Length) - 1, 0, a.Length - 1)];
        }
    }
}
