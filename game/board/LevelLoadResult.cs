namespace Pellory;

/// <summary>The outcome of one level load: whether it loaded, and if not, why (for the level driver's message).</summary>
public sealed class LevelLoadResult
{
    /// <summary>The level loaded; the board may be built from the level manager's lists.</summary>
    public bool Ok { get; }

    /// <summary>The level asked for.</summary>
    public int Level { get; }

    /// <summary>Where the text was looked for: a resource path or a file path.</summary>
    public string Source { get; }

    /// <summary>Why the load failed; empty when it loaded.</summary>
    public string Message { get; }

    /// <summary>Non-fatal problems of a loaded (or rejected) level: records skipped, elf mismatches.</summary>
    public IReadOnlyList<string> Problems { get; }

    private LevelLoadResult(bool ok, int level, string source, string message, IReadOnlyList<string> problems)
    {
        Ok = ok;
        Level = level;
        Source = source;
        Message = message;
        Problems = problems;
    }

    public static LevelLoadResult Success(int level, string source, IReadOnlyList<string> problems) =>
        new(true, level, source, "", problems);

    public static LevelLoadResult Failure(int level, string source, string message, IReadOnlyList<string>? problems = null) =>
        new(false, level, source, message, problems ?? Array.Empty<string>());

    public override string ToString() => Ok ? $"level {Level} loaded from {Source}" : $"level {Level} not loaded ({Source}): {Message}";
}
