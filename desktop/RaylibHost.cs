using Raylib = Raylib_cs.Raylib;
using Key = Raylib_cs.KeyboardKey;
using Pellory.Roads;

namespace Pellory.Desktop;

/// <summary>
/// The desktop window and its loop: each frame feeds the pointer, keys, focus and pause to the engine,
/// runs the shared engine frame, builds the draw list and draws it letterboxed. Running a road, the road's steps
/// feed the input instead (the window's own pointer and keys are not read), its screenshots are saved as they are
/// asked for, and the program quits when it ends (exit code 1 when it failed).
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
    private int m_fps;

    public RaylibHost(LaunchOptions options, Road? road)
    {
        m_options = options;
        if (road is not null) m_road = new RoadRunner(road, Console.WriteLine);
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(m_options.Dev ? Raylib_cs.TraceLogLevel.Info : Raylib_cs.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pellory");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Pellory: could not open a window.");
            return 1;
        }
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        // Escape is the game's back key, never a way to close the window.
        Raylib.SetExitKey(Key.Null);
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        m_fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        Raylib.SetTargetFPS(m_fps);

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

    private void Loop(RaylibRenderer renderer, ref int code)
    {
        int frames = 0;
        double workSeconds = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long start = 0;
        while (true)
        {
            long frameStart = clock.ElapsedTicks;
            bool closing = Raylib.WindowShouldClose();
            if (closing || Application.QuitRequested) break;

            if (Application.targetFrameRate > 0 && Application.targetFrameRate != m_fps)
            {
                m_fps = Application.targetFrameRate;
                Raylib.SetTargetFPS(m_fps);
            }

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FeedWindowState();
            if (m_road is null) FeedInput(box);
            else m_road.BeforeFrame();

            float dt = Raylib.GetFrameTime();
            if (!(dt > 0)) dt = 1f / m_fps;
            dt = MathF.Min(dt, MaxFrameTime);
            // A minimised game is paused: its world waits, as on a phone in the background.
            if (!Application.isPaused) EngineLoop.Frame(dt);

            frames++;
            m_road?.AfterFrame();
            bool last = Application.QuitRequested || (m_options.Frames is int n && frames >= n) || m_road is { Done: true };

            FrameRenderer.Build(m_draw);
            Raylib.BeginDrawing();
            renderer.Draw(m_draw, box, FrameRenderer.ClearColor);
            if (m_road?.PendingScreenshot is { } named) SaveRoadScreenshot(m_road, named);
            if (last && m_options.ScreenshotPath is { } shot)
            {
                if (RaylibRenderer.SaveScreenshot(shot)) Console.WriteLine($"Pellory: saved the last frame to {shot}");
                else { Console.Error.WriteLine($"Pellory: could not save the screenshot to {shot}"); code = 3; }
            }
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            workSeconds += (clock.ElapsedTicks - frameStart) / (double)System.Diagnostics.Stopwatch.Frequency;
            if (frames == 1) start = clock.ElapsedTicks;
            Raylib.EndDrawing();
            if (last) break;
        }
        if (m_options.Frames is not null || m_options.Dev)
        {
            double seconds = (clock.ElapsedTicks - start) / (double)System.Diagnostics.Stopwatch.Frequency;
            double fps = frames > 1 && seconds > 0 ? (frames - 1) / seconds : 0;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Pellory: {frames} frames at {fps:F1} fps, {workSeconds / Math.Max(1, frames) * 1000:F2} ms of work a frame, {renderer.LastQuadCount} quads in the last"));
        }
    }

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
            s_buttons = X11ButtonEvents.Open();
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
