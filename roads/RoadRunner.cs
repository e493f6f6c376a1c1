namespace Pellory.Roads;

/// <summary>
/// Runs one road on any host. The host calls <see cref="Start"/> in place of booting the game, then
/// <see cref="BeforeFrame"/> before each engine frame, takes <see cref="PendingScreenshot"/> after drawing the
/// frame (the desktop) and stops once <see cref="Done"/>. While it runs the game's wall clock is one the road can
/// move, and every error line is watched.
/// </summary>
public sealed class RoadRunner : IDisposable
{
    private readonly Action<string> m_say;
    private readonly List<string> m_screenshots = new();
    private IWallClock? m_oldClock;
    private StepState? m_state;
    private int m_index;
    private bool m_started;

    public RoadRunner(Road road, Action<string>? say = null)
    {
        Road = road;
        m_say = say ?? (_ => { });
    }

    public Road Road { get; }

    /// <summary>The game's wall clock while the road runs.</summary>
    public OffsetClock Clock { get; private set; } = new(new SystemClock());

    /// <summary>Frames run since the start.</summary>
    public int Frames { get; private set; }

    /// <summary>Why the road failed (null while it runs or when it passed).</summary>
    public string? Failure { get; private set; }

    /// <summary>Every step has ended and nothing failed.</summary>
    public bool Passed => Failure is null && m_started && m_index >= Road.Steps.Count;

    public bool Done => Failure is not null || Passed;

    /// <summary>The step running now (null once done).</summary>
    public RoadStep? Current => m_index < Road.Steps.Count ? Road.Steps[m_index] : null;

    /// <summary>The screenshots asked for so far, in order.</summary>
    public IReadOnlyList<string> Screenshots => m_screenshots;

    /// <summary>A screenshot asked for this frame: the desktop saves the frame it draws next under this name.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>Applies the road's launch settings, runs its set-up and boots the game in its scene.</summary>
    public void Start()
    {
        if (m_started) throw new InvalidOperationException("the road has started already");
        m_started = true;
        LaunchOptions.Current = Road.Configure(LaunchOptions.Current);
        if (Road.Dev) Application.IsDevMode = true;
        m_oldClock = Pellory.Engine.Clock.Source;
        Clock = new OffsetClock(m_oldClock);
        Pellory.Engine.Clock.Source = Clock;
        m_state = new StepState(this);
        Debug.ErrorWritten += OnError;
        try
        {
            foreach (var a in Road.BeforeStartActions) a();
            DevScenes.Register();
            GameBoot.Start(LaunchOptions.Current.Scene);
        }
        catch (Exception e)
        {
            Fail($"the game did not start: {e.Message}");
        }
    }

    /// <summary>Runs the steps that can go on before this frame: ends finished steps and starts the next.</summary>
    public void BeforeFrame()
    {
        PendingScreenshot = null;
        if (Done) return;
        if (m_state is { Begun: true })
        {
            m_state.Frames++;
            m_state.Seconds += Time.unscaledDeltaTime;
        }
        // Steps that end at once (a set-up, a screenshot asked) let the next one start in the same frame.
        for (int guard = 0; guard < 1000 && !Done; guard++)
        {
            var step = Road.Steps[m_index];
            m_state ??= new StepState(this);
            bool ended;
            if (!m_state.Begun) StepBegun?.Invoke(m_index);
            m_state.Begun = true;
            try { ended = step.Tick(m_state); }
            catch (Exception e)
            {
                Fail($"step '{step.Name}' threw: {e}");
                return;
            }
            if (!ended)
            {
                if (step.Timeout is { } limit && m_state.Seconds > limit)
                    Fail($"step '{step.Name}' did not end within {limit} s{(m_state.Waiting is { } w ? ": " + w : "")}");
                return;
            }
            if (step.ExpectedError is { } part && !m_state.SawExpectedError)
            {
                Fail($"step '{step.Name}' expected an error line with \"{part}\"; none was logged");
                return;
            }
            m_index += 1 + m_state.Skip;
            m_state = null;
            if (PendingScreenshot is not null) return;
        }
    }

    /// <summary>
    /// A player step waits for the window's own input (--real-input): the host feeds its pointer and keys to the
    /// game meanwhile, as it does outside a road.
    /// </summary>
    public bool HostInput { get; internal set; }

    /// <summary>The window point (pixels, y down) of a design point, set by a host with a window; null headless.</summary>
    public Func<Vector2, Vector2>? ToWindow { get; set; }

    /// <summary>A measuring step is running: the host counts what its frames cost (a frame benchmark).</summary>
    public bool Measuring { get; internal set; }

    /// <summary>A measuring step has ended.</summary>
    public bool Measured { get; internal set; }

    /// <summary>
    /// Counts a frame run (the host calls it after each engine frame). When the game asked to quit in it, the steps
    /// get one last look, so a road can end on the quit (the host stops after this frame).
    /// </summary>
    public void AfterFrame()
    {
        Frames++;
        if (Application.QuitRequested && !Done) BeforeFrame();
    }

    /// <summary>A step begins (its index in the road's steps); a step passed over by a block never begins.</summary>
    public event Action<int>? StepBegun;

    /// <summary>Fails the road (the first reason is kept).</summary>
    public void Fail(string why) => Failure ??= why;

    /// <summary>Writes a line to the run's output.</summary>
    public void Say(string line) => m_say(line);

    internal void AskScreenshot(string name)
    {
        if (m_screenshots.Contains(name)) throw new InvalidOperationException($"the screenshot '{name}' is taken twice");
        m_screenshots.Add(name);
        PendingScreenshot = name;
    }

    private void OnError(string message)
    {
        if (Done) return;
        if (Current?.ExpectedError is { } part && message.Contains(part, StringComparison.Ordinal) && m_state is not null)
        {
            m_state.SawExpectedError = true;
            return;
        }
        if (Current?.AllowedError is { } allowed && message.Contains(allowed, StringComparison.Ordinal)) return;
        Fail($"an error was logged during step '{Current?.Name}': {message}");
    }

    public void Dispose()
    {
        Debug.ErrorWritten -= OnError;
        if (m_oldClock is not null) Pellory.Engine.Clock.Source = m_oldClock;
        m_oldClock = null;
    }

    /// <summary>
    /// Runs the road on the headless host (the caller has reset the world and chosen a data folder): starts it,
    /// then runs frames until it is done or <paramref name="maxFrames"/> have run. Screenshots are only noted.
    /// </summary>
    public static RoadRunner RunHeadless(Road road, HeadlessHost host, int maxFrames = 60 * 180, Action<string>? say = null, Action<int>? stepBegun = null)
    {
        var runner = new RoadRunner(road, say);
        if (stepBegun is not null) runner.StepBegun += stepBegun;
        try
        {
            runner.Start();
            while (!runner.Done && runner.Frames < maxFrames)
            {
                runner.BeforeFrame();
                if (runner.Done) break;
                host.RunFrame();
                runner.AfterFrame();
            }
            if (!runner.Done) runner.Fail($"the road did not end within {maxFrames} frames, at step '{runner.Current?.Name}'");
        }
        finally
        {
            runner.Dispose();
        }
        return runner;
    }
}
