namespace Pellory.Engine;

/// <summary>Where the player's data lives and where the read-only resources are.</summary>
public static class AppPaths
{
    private static string? s_persistent;
    private static string? s_resources;

    /// <summary>
    /// The per-user data folder: the launch options' data folder (<c>$PELLORY_DATA_DIR</c>), else
    /// <c>$XDG_DATA_HOME/Pellory</c> or <c>~/.local/share/Pellory</c> on Linux, <c>%APPDATA%\Pellory</c> on Windows.
    /// Tests set it directly.
    /// </summary>
    public static string PersistentDataPath
    {
        get => s_persistent ??= DefaultPersistent();
        set => s_persistent = value;
    }

    /// <summary>The folder holding the text resources ("Data/GameData/...", "Data/level/...").</summary>
    public static string ResourcesPath
    {
        get => s_resources ??= FindResources();
        set => s_resources = value;
    }

    public static string DefaultPersistent()
    {
        var options = LaunchOptions.Current;
        if (options.DataFolder is { } given) return Path.GetFullPath(given);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Pellory");
        var xdg = options.XdgDataHome;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Pellory");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Pellory");
    }

    /// <summary>"resources" next to the binaries; else the source tree's game/resources (tests, tools run from the repo).</summary>
    private static string FindResources()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "game", "resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public static void Reset()
    {
        s_persistent = null;
        s_resources = null;
    }
}
