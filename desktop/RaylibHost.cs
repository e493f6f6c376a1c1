using Raylib = Raylib_cs.Raylib;
using Key = Raylib_cs.KeyboardKey;
using Pellory.Roads;

namespace Pellory.Desktop;

/// <summary>
/// The desktop window and its loop: each frame feeds the pointer, keys, focus and pause to the engine,
/// runs the shared engine frame, builds the draw list and draws it letterboxed. Running a road, the road's steps
/// feed the input instead (the window's own pointer and keys are read only while a player step waits for them,
/// with --real-input), its screenshots are saved as they are asked for, and the program quits when it ends (exit
/// code 1 when it failed).
/// </summary>
internal sealed class RaylibHost
{
    private const int DefaultWidth = 540, DefaultHeight = 960;

    /// <summary>Longest frame time handed to the engine (after a stall or a drag of the window).</summary>
    private const float MaxFrameTime = 0.25f;

    private static readonly (string name, Key[] keys)[] KeyMap = BuildKeyMap();

    private readonly LaunchOptions m_options;
    private readonly RoadRunner? m_road;
    private readonly DrawContext m_draw = new();
    private bool m_hadFocus;
    private bool m_fedInput;
    private int m_fps;

    public RaylibHost(LaunchOptions options, Road? road)
    {
        m_options = options;
        if (road is not null) m_road = new RoadRunner(road, Console.WriteLine);
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(m_options.Dev ? Raylib_cs.TraceLogLevel.Info : Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pellory");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pellory: could not open a window.");
            return false;
        }
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        // Escape is the game's back key, never a way to close the window.
        Raylib.SetExitKey(Key.Null);
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        m_fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        Raylib.SetTargetFPS(m_fps);
        return true;
    }

    /// <summary>
    /// The window of a copy that may not run: the message on a panel for <see cref="NoticeSeconds"/> seconds,
    /// or until the window is closed (or the frame count of --frames is reached; --screenshot saves the last
    /// frame). The game itself never starts. Returns <paramref name="exitCode"/>, or 3 when the screenshot failed.
    /// </summary>
    public int ShowNotice(string message, int exitCode)
    {
        if (!OpenWindow()) return exitCode;
        var font = RaylibFont.Load();
        DrawContext.Measurer = font;
        var renderer = new RaylibRenderer(font);
        int code = exitCode;
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int frames = 1; !Raylib.WindowShouldClose(); frames++)
            {
                bool last = clock.Elapsed.TotalSeconds >= NoticeSeconds || (m_options.Frames is int n && frames >= n);
                m_draw.Clear();
                DrawNotice(m_draw, message, font);
                Raylib.BeginDrawing();
                renderer.DrawWholeFrame(m_draw, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Color.FromHex("#1E3A5F"));
                if (last && m_options.ScreenshotPath is { } shot)
                {
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    if (RaylibRenderer.SaveScreenshot(shot)) Console.WriteLine($"Pellory: saved the last frame to {shot}");
                    else { Console.Error.WriteLine($"Pellory: could not save the screenshot to {shot}"); code = 3; }
                }
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            renderer.Dispose();
            font.Dispose();
            DrawContext.Measurer = new ApproximateTextMeasurer();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>How long a notice window stays open.</summary>
    public const double NoticeSeconds = 5;

    /// <summary>A light panel in the middle of the design area with the title "Pellory" and the message wrapped to fit it.</summary>
    internal static void DrawNotice(DrawContext draw, string message, ITextMeasurer measurer)
    {
        const float panelWidth = 640, margin = 40, size = 32, titleSize = 48, gap = 10;
        var lines = Wrap(message, size, panelWidth - 2 * margin, measurer);
        float lineHeight = size + gap;
        float height = margin * 2 + titleSize + gap * 3 + lines.Count * lineHeight;
        // Design pixels run upwards; a text's point is its top-left corner.
        float left = (DrawContext.DesignWidth - panelWidth) / 2, bottom = (DrawContext.DesignHeight - height) / 2;
        draw.RoundedRect(Matrix3x2.Identity, new Rect(left, bottom, panelWidth, height), 28, Color.FromHex("#FFF4DC"), Color.FromHex("#7A4A23"), 6);
        var ink = Color.FromHex("#4A2A12");
        var title = "Pellory";
        float y = bottom + height - margin;
        draw.Text(title, new Vector2((DrawContext.DesignWidth - measurer.Measure(title, titleSize).X) / 2, y), titleSize, ink);
        y -= titleSize + gap * 3;
        foreach (var line in lines)
        {
            draw.Text(line, new Vector2((DrawContext.DesignWidth - measurer.Measure(line, size).X) / 2, y), size, ink);
            y -= lineHeight;
        }
    }

    /// <summary>Breaks a text into lines no wider than <paramref name="width"/> at spaces and after "/" of long paths.</summary>
    internal static List<string> Wrap(string text, float size, float width, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measurer.Measure(candidate, size).X <= width) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = "";
            // A word wider than the line (a long folder path) is cut after a "/" where it can be, else anywhere.
            var rest = word;
            while (measurer.Measure(rest, size).X > width)
            {
                int cut = rest.Length - 1;
                while (cut > 1 && measurer.Measure(rest[..cut], size).X > width) cut--;
                int slash = rest.LastIndexOf('/', cut - 1);
                if (slash > 0) cut = slash + 1;
                lines.Add(rest[..cut]);
                rest = rest[cut..];
            }
            line = rest;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    public int Run()
    {
        if (!OpenWindow()) return 1;

        var font = RaylibFont.Load();
        DrawContext.Measurer = font;
        var renderer = new RaylibRenderer(font);
        var audio = RaylibAudio.TryOpen();
        AudioSystem.Backend = audio is not null ? audio : new NullAudioBackend();

        int code = 0;
        try
        {
            HostCheckScene.Register();
            HostBenchScene.Register();
            UiBenchScene.Register();
            if (m_road is not null) m_road.Start();
            else
            {
                if (m_options.Dev) DevScenes.Register();
                GameBoot.Start(m_options.Scene);
            }
            Application.UrlOpener = SystemOpener.Open;
            Loop(renderer, ref code);
            if (m_road is not null) code = Math.Max(code, ReportRoad(m_road));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Pellory: the game stopped on an error: {e}");
            code = 2;
        }
        finally
        {
            try { World.SendApplicationQuit(); }
            catch (Exception e) { Console.Error.WriteLine($"Pellory: quitting failed: {e.Message}"); }
            m_road?.Dispose();
            AudioSystem.Backend = new NullAudioBackend();
            audio?.Dispose();
            renderer.Dispose();
            font.Dispose();
            DrawContext.Measurer = new ApproximateTextMeasurer();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>
    /// The frame loop. A frame whose draw list draws what the last one did is not drawn: no drawing and no swap
    /// (the window keeps showing it), only the input is polled. Where the window can show parts of its back buffer,
    /// a frame that changed in a few places shows only those. Frames are paced by the host's own clock, which
    /// also gives the frame time (Raylib's only moves when a frame is drawn).
    /// </summary>
    private void Loop(RaylibRenderer renderer, ref int code)
    {
        // The host paces its frames itself (an undrawn frame never reaches Raylib's wait).
        Raylib.SetTargetFPS(0);
        // Where the window can show parts of its back buffer, the back buffer is never swapped and keeps the frame.
        var partial = SubBufferCopy.TryCreate();
        renderer.KeepsBackBuffer = partial is not null;
        int frames = 0;
        var run = new FrameStats.Run();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The figures of --frames leave out the first quarter of the frames (a road: the first 60) for loading and
        // first uploads; a road with a measuring step counts that step's frames only.
        int warmup = m_options.Frames is int total && m_road is null ? total / 4 : 60;
        long freq = System.Diagnostics.Stopwatch.Frequency;
        long lastStart = clock.ElapsedTicks, nextDue = lastStart, lastShown = 0;
        bool first = true;
        string? lastScene = null;
        while (true)
        {
            long frameStart = clock.ElapsedTicks;
            bool closing = Raylib.WindowShouldClose();
            if (closing || Application.QuitRequested) break;

            if (Application.targetFrameRate > 0) m_fps = Application.targetFrameRate;

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FeedWindowState();
            if (m_road is not null)
            {
                m_road.ToWindow = box.DesignToWindow;
                m_road.BeforeFrame();
            }
            // The window's input is read once more after a player step, so what it has let go reaches the game.
            bool feed = m_road is null || m_road.HostInput;
            if (feed || m_fedInput) FeedInput(box);
            m_fedInput = feed;

            float dt = first ? 1f / m_fps : (float)((frameStart - lastStart) / (double)freq);
            first = false;
            lastStart = frameStart;
            if (!(dt > 0)) dt = 1f / m_fps;
            dt = MathF.Min(dt, MaxFrameTime);
            // A minimised game is paused: its world waits, as on a phone in the background.
            if (!Application.isPaused) EngineLoop.Frame(dt);

            frames++;
            m_road?.AfterFrame();
            // A road measures over its measuring step; other runs leave out their warm-up frames.
            bool measured = m_road is not { Road.Measures: true };
            if (measured ? frames == warmup + 1 : m_road!.Measuring && !run.Started) run.Start();
            bool last = Application.QuitRequested || (m_options.Frames is int n && frames >= n) || m_road is { Done: true };

            FrameRenderer.Build(m_draw);
            long gameEnd = clock.ElapsedTicks;
            if (SceneManager.ActiveSceneName != lastScene)
            {
                lastScene = SceneManager.ActiveSceneName;
                renderer.SceneChanged();
            }
            bool changed = renderer.Changed(m_draw, box, FrameRenderer.ClearColor);
            var roadShot = m_road?.PendingScreenshot;
            bool shot = last && m_options.ScreenshotPath is not null;
            // An unchanged frame is still shown now and then, in case the window system lost what it showed.
            bool show = changed || shot || roadShot is not null || frameStart - lastShown > freq / 2;
            FrameStats.BeginFrame();
            if (show)
            {
                Raylib.BeginDrawing();
                renderer.Show(m_draw, box, FrameRenderer.ClearColor, changed);
                if (roadShot is not null) SaveRoadScreenshot(m_road!, roadShot);
                if (shot)
                {
                    var path = m_options.ScreenshotPath!;
                    if (RaylibRenderer.SaveScreenshot(path)) Console.WriteLine($"Pellory: saved the last frame to {path}");
                    else { Console.Error.WriteLine($"Pellory: could not save the screenshot to {path}"); code = 3; }
                }
                Raylib_cs.Rlgl.DrawRenderBatchActive();
            }
            long workEnd = clock.ElapsedTicks;
            if (show && renderer.LastWasWhole) run.Whole((double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
            if (m_road is { Measured: true }) run.Stop();
            if (measured || m_road!.Measuring)
                run.Add(Ms(workEnd - frameStart), Ms(gameEnd - frameStart), changed, (double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
            if (show)
            {
                if (partial is not null)
                {
                    partial.Copy(renderer.Shown, Raylib.GetScreenHeight());
                    Raylib.PollInputEvents();
                }
                else Raylib.EndDrawing();
                lastShown = clock.ElapsedTicks;
            }
            else Raylib.PollInputEvents();
            if (last) break;
            nextDue = WaitForNextFrame(clock, nextDue, freq / m_fps);
        }
        if (m_options.Frames is not null || m_options.Dev || m_road is { Measured: true })
            Console.WriteLine(run.Report(frames) + $", {renderer.LastQuadCount} quads in the last drawn; {renderer.MemoryLine}");
    }

    /// <summary>Sleeps until the next frame is due; after a long frame the schedule starts again from now.</summary>
    private static long WaitForNextFrame(System.Diagnostics.Stopwatch clock, long due, long period)
    {
        due += period;
        long now = clock.ElapsedTicks;
        if (now >= due) return now - due > period ? now : due;
        long freq = System.Diagnostics.Stopwatch.Frequency;
        while ((now = clock.ElapsedTicks) < due)
        {
            long left = due - now;
            // Sleep for all but the last tenth of a millisecond (a sleeper wakes a little late), then yield until the moment.
            if (left > freq / 5000) PreciseSleep.For(left - freq / 10000);
            else Thread.Yield();
        }
        return due;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Saves a road's screenshot as NAME.png in the shots folder; a picture not saved or of one colour fails the road.</summary>
    private void SaveRoadScreenshot(RoadRunner road, string name)
    {
        var folder = m_options.ShotsFolder ?? ".";
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        if (!RaylibRenderer.SaveScreenshot(path)) road.Fail($"could not save the screenshot {path}");
        else if (PngCheck.Run(path) != 0) road.Fail($"the screenshot {path} is blank");
        else Console.WriteLine($"Pellory: road {road.Road.Name}: saved {name} to {path}");
    }

    /// <summary>Tells how the road ended: 0 when it passed, 1 when it failed or did not end within --frames.</summary>
    private static int ReportRoad(RoadRunner road)
    {
        if (!road.Done) road.Fail($"the road did not end within {road.Frames} frames (--frames), at step '{road.Current?.Name}'");
        if (road.Passed)
        {
            Console.WriteLine($"Pellory: road {road.Road.Name} passed in {road.Frames} frames");
            return 0;
        }
        Console.Error.WriteLine($"Pellory: road {road.Road.Name} failed: {road.Failure}");
        return 1;
    }

    private void FeedWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager (Xvfb) the window never gains focus; report focus only once it has had it.
        if (focused) m_hadFocus = true;
        if (m_hadFocus) Application.SetFocus(focused);
        Application.SetPaused(Raylib.IsWindowMinimized());
    }

    // The pointer and keys of one poll into the engine; the X server's raw button events, when there are any, keep
    // a press and a release that arrive within one poll (the window library keeps one button state a poll).
    private static readonly HostInputFeed s_feed = new();
    private static X11ButtonEvents? s_buttons;
    private static bool s_buttonsOpened;
    private static readonly List<Key> s_pressedKeys = new();
    private static readonly bool[] s_oneChange = new bool[1];

    private static void FeedInput(Letterbox box)
    {
        if (!s_buttonsOpened)
        {
            s_buttonsOpened = true;
            s_buttons = X11ButtonEvents.Open(LaunchOptions.Current.Display);
        }
        var pos = box.WindowToDesign(Raylib.GetMousePosition());
        if (s_buttons is not null)
        {
            var changes = s_buttons.Drain();
            // Raw events come from the whole screen: only those over the window count.
            if (!Raylib.IsCursorOnScreen() && !s_feed.Down) changes.Clear();
            s_feed.Pointer(pos, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(changes));
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
            if (down != s_feed.Down) { s_oneChange[0] = down; s_feed.Pointer(pos, s_oneChange); }
            else s_feed.Pointer(pos, ReadOnlySpan<bool>.Empty);
        }

        // Presses come from the queue of pressed keys, so a tap shorter than a poll still counts.
        s_pressedKeys.Clear();
        for (var k = (Key)Raylib.GetKeyPressed(); k != Key.Null; k = (Key)Raylib.GetKeyPressed()) s_pressedKeys.Add(k);
        foreach (var (name, keys) in KeyMap)
        {
            bool down = false, pressed = false;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                pressed |= s_pressedKeys.Contains(k);
            }
            HostInputFeed.Key(name, down, pressed);
        }
        FeedTypedChars();
    }

    /// <summary>
    /// Typed text for text fields: the characters of this frame in order, '\b' for each backspace (held ones
    /// repeat) and '\n' for enter.
    /// </summary>
    private static void FeedTypedChars()
    {
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            foreach (var c in char.ConvertFromUtf32(cp)) Input.QueueChar(c);
        }
        foreach (var k in s_pressedKeys)
        {
            if (k == Key.Backspace) Input.QueueChar('\b');
            else if (k is Key.Enter or Key.KpEnter) Input.QueueChar('\n');
        }
        if (Raylib.IsKeyPressedRepeat(Key.Backspace)) Input.QueueChar('\b');
    }

    /// <summary>Keys by the names game code asks for: "Escape" (the back key), "A".."Z", "0".."9", "Space", "Enter", arrows, F1..F12.</summary>
    private static (string, Key[])[] BuildKeyMap()
    {
        var map = new List<(string, Key[])>
        {
            (Input.Escape, new[] { Key.Escape }),
            ("Space", new[] { Key.Space }),
            ("Enter", new[] { Key.Enter, Key.KpEnter }),
            ("Return", new[] { Key.Enter, Key.KpEnter }),
            ("Backspace", new[] { Key.Backspace }),
            ("Tab", new[] { Key.Tab }),
            ("Left", new[] { Key.Left }),
            ("Right", new[] { Key.Right }),
            ("Up", new[] { Key.Up }),
            ("Down", new[] { Key.Down }),
        };
        for (int i = 0; i < 26; i++) map.Add((((char)('A' + i)).ToString(), new[] { (Key)((int)Key.A + i) }));
        for (int i = 0; i < 10; i++) map.Add((i.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { (Key)((int)Key.Zero + i), (Key)((int)Key.Kp0 + i) }));
        for (int i = 0; i < 12; i++) map.Add(($"F{i + 1}", new[] { (Key)((int)Key.F1 + i) }));
        return map.ToArray();
    }
}
