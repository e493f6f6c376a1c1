/*
 * Four roads each open one of the desktop's own scenes directly, let a fixed number of frames go
 * by and take one screenshot named after the road. The constructors queue the steps, which run
 * later in the order they were added.
 */
namespace Pellory.Roads;

/// <summary>The desktop program's own scenes: its drawing check (with and without a system font) and its two loads.</summary>
public sealed class HostCheckRoad : Road
{
    public HostCheckRoad() : base("host-check", "the desktop's drawing check: shapes, lines, clipping, text and symbols")
    {
        Scene = "HostCheck";
        DesktopOnly = true;
        WaitFrames(119);
        Screenshot("host-check");
    }
}

public sealed class NoSystemFontRoad : Road
{
    /// <summary>
    /// Uses the same scene and the same 119 frames as host-check, so the two pictures can be
    /// compared for what the font changes.
    /// </summary>
    public NoSystemFontRoad() : base("no-system-font", "the drawing check with the built-in font only")
    {
        Scene = "HostCheck";
        DesktopOnly = true;
        NoSystemFont = true;
        WaitFrames(119);
        Screenshot("no-system-font");
    }
}

public sealed class DrawLoadRoad : Road
{
    public DrawLoadRoad() : base("draw-load", "the desktop's drawing load: many sprites, shapes and texts")
    {
        Scene = "HostBench";
        DesktopOnly = true;
        WaitFrames(299);
        Screenshot("draw-load");
    }
}

public sealed class UiBenchRoad : Road
{
    public UiBenchRoad() : base("ui-bench", "the desktop's interface load")
    {
        Scene = "UiBench";
        DesktopOnly = true;
        WaitFrames(299);
        Screenshot("ui-bench");
    }
}
