namespace Pellory.Roads;

/// <summary>
/// A scripted run of the real game: how it starts (scene, level file, saved records) and a list of steps run one
/// after another, one check a frame, before the engine's frame. Input goes through the input system as a player's
/// would (a tap is a pointer down and up at the object's screen point); every wait has a timeout; an error line in
/// the log fails the run unless the step running expects it. A road is built in its constructor:
/// <code>
/// public sealed class GalleryWindowRoad : Road
/// {
///     public GalleryWindowRoad() : base("gallery-window", "the gallery's corner button opens the sample window")
///     {
///         Scene = ArtGallery.SceneName;
///         Wait(0.5f);
///         Tap("OpenWindow");
///         WaitUntil("the sample window is open", () => UIManager.GetUI(SampleWindow.WindowName) is not null);
///         Wait(1f);
///         Screenshot("gallery-window");
///     }
/// }
/// </code>
/// </summary>
public abstract partial class Road
{
    /// <summary>Seconds a wait lasts at most unless it says otherwise.</summary>
    public const float DefaultTimeout = 10f;

    private readonly List<RoadStep> m_steps = new();
    private readonly List<Action> m_beforeStart = new();

    protected Road(string name, string summary)
    {
        Name = name;
        Summary = summary;
    }

    /// <summary>The name given to --road.</summary>
    public string Name { get; }

    /// <summary>One line on what the road shows.</summary>
    public string Summary { get; }

    /// <summary>The scene the game starts in (null: the game's first scene, which goes on to the title).</summary>
    public string? Scene { get; protected set; }

    /// <summary>A level file of the roads' levels folder (by file name) played instead of the selected level.</summary>
    public string? Level { get; protected set; }

    /// <summary>Starts with no system font (the built-in one draws every text).</summary>
    public bool NoSystemFont { get; protected set; }

    /// <summary>Starts in a scene of the desktop program itself, so it runs only there, never headless.</summary>
    public bool DesktopOnly { get; protected set; }

    /// <summary>
    /// Set: another copy of the game is started on the road's data folder first and holds it, so this copy must
    /// refuse to start; its notice window is saved as this screenshot's name. The road then has no steps: it
    /// passes when the notice was shown and saved and the folder's files are as the other copy left them.
    /// </summary>
    public string? HeldFolderShot { get; protected set; }

    /// <summary>The road runs with the developer switch on (--dev), whether or not it was given.</summary>
    public bool Dev { get; protected set; }

    public IReadOnlyList<RoadStep> Steps => m_steps;

    internal IReadOnlyList<Action> BeforeStartActions => m_beforeStart;

    /// <summary>Where the roads' level files are.</summary>
    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The launch settings of this road over those given.</summary>
    public LaunchOptions Configure(LaunchOptions given) => given with
    {
        Scene = Scene ?? given.Scene,
        LevelFile = Level is null ? given.LevelFile : Path.Combine(LevelFolder, Level),
        NoSystemFont = given.NoSystemFont || NoSystemFont,
        Dev = given.Dev || Dev,
    };

    // ---- before the game starts ----

    /// <summary>Runs once in the fresh data folder before the game boots (saved records, a passed level).</summary>
    protected void BeforeStart(Action action) => m_beforeStart.Add(action);

    // ---- steps ----

    /// <summary>Does something at once (sets up what a road needs that no tap reaches, such as a charge).</summary>
    protected RoadStep Do(string what, Action action) => Add(new RoadStep(what, _ =>
    {
        action();
        return true;
    }));

    /// <summary>Fails the road at once unless the condition holds now.</summary>
    protected RoadStep Check(string what, Func<bool> condition) => Add(new RoadStep(what, s =>
    {
        if (!condition()) s.Runner.Fail($"check failed: {what}");
        return true;
    }));

    /// <summary>Writes a line to the run's output (the console on the desktop).</summary>
    protected RoadStep Say(Func<string> line) => Add(new RoadStep("say", s =>
    {
        s.Runner.Say(line());
        return true;
    }));

    /// <summary>
    /// Runs the steps <paramref name="steps"/> adds only when <paramref name="condition"/> holds as the block is
    /// reached (a road that resumes on a save passes over what the save shows done).
    /// </summary>
    protected void When(string what, Func<bool> condition, Action steps)
    {
        int count = 0;
        Add(new RoadStep("when " + what, s =>
        {
            if (!condition()) s.Skip = count;
            return true;
        }));
        int start = m_steps.Count;
        steps();
        count = m_steps.Count - start;
    }

    /// <summary>Waits until the condition holds; fails after <paramref name="timeout"/> seconds of game time.</summary>
    protected RoadStep WaitUntil(string what, Func<bool> condition, float timeout = DefaultTimeout)
        => Add(new RoadStep(what, _ => condition()) { Timeout = timeout });

    /// <summary>Lets <paramref name="seconds"/> of game time pass.</summary>
    protected RoadStep Wait(float seconds) => Add(new RoadStep($"wait {seconds} s", s => s.Seconds >= seconds - 1e-4f));

    /// <summary>Lets <paramref name="frames"/> frames run.</summary>
    protected RoadStep WaitFrames(int frames) => Add(new RoadStep($"wait {frames} frames", s => s.Frames >= frames));

    /// <summary>Waits until the scene is shown and no scene change is under way.</summary>
    protected RoadStep WaitForScene(string scene, float timeout = 20f)
        => WaitUntil($"the scene {scene} is shown", () => SceneManager.ActiveSceneName == scene && !GameEntry.IsChangingScene, timeout);

    /// <summary>
    /// Taps the object by name (a path "Parent/Child" when names repeat): waits until it is shown, then presses and
    /// releases at its screen point. An interface object must be the one a press there reaches (not under a mask or
    /// another window).
    /// </summary>
    protected RoadStep Tap(string name, float timeout = DefaultTimeout) => Add(new RoadStep($"tap {name}", s =>
    {
        if (s.Phase == 1) return Input.QueuedPointerChanges == 0;
        if (!ScreenPoints.TryFind(name, out var at, out var why))
        {
            s.Waiting = why;
            return false;
        }
        Input.QueuePointer(at, true);
        Input.QueuePointer(at, false);
        s.Phase = 1;
        return false;
    }) { Timeout = timeout });

    /// <summary>
    /// A tap as the player makes it, then a wait until <paramref name="done"/>. With --real-input on a host with a
    /// window the step makes no tap: it says where to click ("real click X Y (NAME)", window pixels) and lets the
    /// window's own input through until the click has done its work, so another program's click (xdotool) goes the
    /// whole way from the X server to the game. Otherwise it taps as <see cref="Tap"/> does.
    /// </summary>
    protected RoadStep PlayerTap(string name, string what, Func<bool> done, float timeout = 30f) => Add(new RoadStep($"the player taps {name}: {what}", s =>
    {
        if (s.Phase == 0)
        {
            if (!ScreenPoints.TryFind(name, out var at, out var why))
            {
                s.Waiting = why;
                return false;
            }
            if (LaunchOptions.Current.RealInput && s.Runner.ToWindow is { } toWindow)
            {
                var w = toWindow(at);
                s.Runner.Say(FormattableString.Invariant($"Pellory: road {s.Runner.Road.Name}: real click {(int)MathF.Round(w.X)} {(int)MathF.Round(w.Y)} ({name})"));
                s.Runner.HostInput = true;
            }
            else
            {
                Input.QueuePointer(at, true);
                Input.QueuePointer(at, false);
            }
            s.Phase = 1;
            return false;
        }
        if (Input.QueuedPointerChanges > 0 || !done()) return false;
        s.Runner.HostInput = false;
        return true;
    }) { Timeout = timeout });

    /// <summary>
    /// A key as the player presses it, then a wait until <paramref name="done"/>: with --real-input on a host with a
    /// window the step says "real key NAME" and lets the window's own keys through until it is done; otherwise it
    /// presses as <see cref="Press"/> does.
    /// </summary>
    protected RoadStep PlayerPress(string key, string what, Func<bool> done, float timeout = 30f) => Add(new RoadStep($"the player presses {key}: {what}", s =>
    {
        if (s.Phase == 0)
        {
            if (LaunchOptions.Current.RealInput && s.Runner.ToWindow is not null)
            {
                s.Runner.Say($"Pellory: road {s.Runner.Road.Name}: real key {key}");
                s.Runner.HostInput = true;
                s.Phase = 2;
            }
            else
            {
                Input.SetKey(key, true);
                s.Phase = 1;
            }
            return false;
        }
        if (s.Phase == 1)
        {
            Input.SetKey(key, false);
            s.Phase = 2;
        }
        if (!done()) return false;
        s.Runner.HostInput = false;
        return true;
    }) { Timeout = timeout });

    /// <summary>Presses and releases at a screen point (design pixels, y up).</summary>
    protected RoadStep TapAt(Vector2 screen, string what) => Pointer($"tap {what}", () => new[] { (screen, true), (screen, false) });

    /// <summary>Presses at one point, moves over <paramref name="frames"/> frames to the other and releases there.</summary>
    protected RoadStep Drag(Vector2 from, Vector2 to, int frames = 10, string what = "drag")
        => Pointer(what, () =>
        {
            var moves = new List<(Vector2, bool)> { (from, true) };
            for (int i = 1; i <= frames; i++) moves.Add((Vector2.Lerp(from, to, i / (float)frames), true));
            moves.Add((to, false));
            return moves;
        });

    /// <summary>Presses a key for one frame ("Escape", "Space", "A", ...).</summary>
    protected RoadStep Press(string key) => Add(new RoadStep($"press {key}", s =>
    {
        if (s.Frames == 0)
        {
            Input.SetKey(key, true);
            return false;
        }
        Input.SetKey(key, false);
        return true;
    }));

    /// <summary>Turns the mouse wheel <paramref name="notches"/> (up positive) with the pointer at <paramref name="at"/>, for one frame.</summary>
    protected RoadStep Wheel(Vector2 at, float notches) => Add(new RoadStep($"wheel {notches} at {at}", s =>
    {
        if (s.Frames > 0) return true;
        Input.SetPointer(at, false);
        Input.AddScroll(notches);
        return false;
    }));

    /// <summary>Moves the game's wall clock forward (lives coming back, the next day).</summary>
    protected RoadStep MoveClock(TimeSpan by) => Add(new RoadStep($"move the clock {by}", s =>
    {
        s.Runner.Clock.Advance(by);
        return true;
    }));

    /// <summary>Saves the next frame as NAME.png (the desktop); headless runs only note the name.</summary>
    protected RoadStep Screenshot(string name) => Add(new RoadStep($"screenshot {name}", s =>
    {
        s.Runner.AskScreenshot(name);
        return true;
    }));

    /// <summary>
    /// Lets <paramref name="seconds"/> of game time pass while the host measures what the frames cost (the
    /// desktop prints processor time, memory, frame times, overdraw and draw calls when the road ends).
    /// </summary>
    protected RoadStep Measure(float seconds)
    {
        Measures = true;
        return Add(new RoadStep($"measure {seconds} s", s =>
        {
            s.Runner.Measuring = true;
            if (s.Seconds < seconds - 1e-4f) return false;
            s.Runner.Measuring = false;
            s.Runner.Measured = true;
            return true;
        }) { Timeout = seconds + DefaultTimeout });
    }

    /// <summary>The road has a measuring step (a frame benchmark).</summary>
    public bool Measures { get; private set; }

    /// <summary>A step of the road's own (see <see cref="RoadStep"/>).</summary>
    protected RoadStep Add(RoadStep step)
    {
        m_steps.Add(step);
        return step;
    }

    /// <summary>Queues pointer changes, one a frame, and ends once every one has been seen.</summary>
    protected RoadStep Pointer(string what, Func<IEnumerable<(Vector2 at, bool held)>> changes) => Add(new RoadStep(what, s =>
    {
        if (s.Frames == 0)
        {
            foreach (var (at, held) in changes()) Input.QueuePointer(at, held);
            return false;
        }
        return Input.QueuedPointerChanges == 0;
    }));
}
