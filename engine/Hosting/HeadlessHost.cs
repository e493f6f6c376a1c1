namespace Pellory.Engine;

/// <summary>
/// Runs the world with no window, GPU or sound: a fixed step per frame (1/60 s unless told otherwise),
/// scripted pointer and key input, as fast as the processor allows. Tests and the automated player use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float step = 1f / 60f)
    {
        Step = step;
        Application.platformName = "Headless";
    }

    /// <summary>Real seconds one frame stands for.</summary>
    public float Step { get; set; }

    /// <summary>When set, gives each frame's step instead of <see cref="Step"/> (uneven frames, as a real window has).</summary>
    public Func<float>? StepSource { get; set; }

    public DrawContext Draw { get; } = new();

    // The host that has run frames on the world since its last reset: one world has one clock.
    private static HeadlessHost? s_driver;

    /// <summary>
    /// Two hosts stepping one world would mix two clocks (a case stepping 1/60 s here and 1/100 s there): the
    /// second one to run a frame before the world is reset throws.
    /// </summary>
    private void ClaimWorld()
    {
        if (s_driver == this) return;
        if (s_driver is not null)
            throw new InvalidOperationException(
                "A second HeadlessHost ran a frame on a world another host is driving; use one host per world (reset the world to change hosts).");
        s_driver = this;
    }

    /// <summary>The world was reset: the next host to run a frame drives it.</summary>
    internal static void ForgetDriver() => s_driver = null;

    /// <summary>Also build the draw list each frame (off by default; tests of drawing turn it on).</summary>
    public bool BuildDrawList { get; set; }

    public void RunFrame()
    {
        ClaimWorld();
        EngineLoop.Frame(StepSource?.Invoke() ?? Step);
        if (BuildDrawList) FrameRenderer.Build(Draw);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        RunFrames(n);
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    // ---- scripted input ----

    public void PointerDown(Vector2 design) => Input.QueuePointer(design, true);

    public void PointerUp(Vector2 design) => Input.QueuePointer(design, false);

    public void PointerMove(Vector2 design, bool held) => Input.QueuePointer(design, held);

    /// <summary>Press and release at a point, one frame apart.</summary>
    public void Click(Vector2 design)
    {
        Input.QueuePointer(design, true);
        RunFrame();
        Input.QueuePointer(design, false);
        RunFrame();
    }

    public void KeyDown(string key) => Input.SetKey(key, true);

    public void KeyUp(string key) => Input.SetKey(key, false);

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(string key)
    {
        Input.SetKey(key, true);
        RunFrame();
        Input.SetKey(key, false);
        RunFrame();
    }
}
