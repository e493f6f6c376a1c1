namespace Pellory.Engine;

/// <summary>
/// The guard against work that never lets a frame end: a routine resumed, or a timer fired again, more than
/// <see cref="Limit"/> times inside one frame is a runaway (a loop that a long frame never gets past). The
/// scheduler that counts it stops it and reports it here with one error line naming it, so the frame ends and the
/// game goes on instead of hanging.
/// </summary>
public static class RunawayGuard
{
    public const int Limit = 10_000;

    public const string Prefix = "Runaway ";

    /// <summary>The error line of a stopped runaway: its kind ("routine", "timer") and what names it.</summary>
    public static void Report(string kind, string name)
        => Debug.LogError($"{Prefix}{kind} stopped: {name} ran more than {Limit} times in one frame");
}
