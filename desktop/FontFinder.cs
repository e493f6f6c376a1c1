using System.Diagnostics;

namespace Pellory.Desktop;

/// <summary>
/// Finds a TrueType font on this machine: fontconfig's choice for a sans face that has the game's
/// symbols, else the first likely file in the usual font folders. With the launch option NoSystemFont (PELLORY_NO_SYSTEM_FONT=1) it finds nothing
/// (to try the built-in fallback).
/// </summary>
internal static class FontFinder
{
    private static readonly string[] Preferred =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
        "arial.ttf", "segoeui.ttf", "Arial.ttf", "Helvetica.ttc",
    };

    public static string? Find()
    {
        if (LaunchOptions.Current.NoSystemFont) return null;
        return FromFontconfig() ?? FromFolders();
    }

    private static string? FromFontconfig()
    {
        try
        {
            // Ask for the symbols too, so fontconfig prefers a face that has them.
            var psi = new ProcessStartInfo("fc-match", "-f \"%{file}\" \"sans:charset=221e 2605\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return IsUsable(path) ? path : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    private static string? FromFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local", "share", "fonts"),
            "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts",
        };
        var found = new List<string>();
        foreach (var d in dirs)
        {
            if (!Directory.Exists(d)) continue;
            try
            {
                found.AddRange(Directory.EnumerateFiles(d, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception) { /* unreadable folder */ }
        }
        foreach (var name in Preferred)
        {
            var hit = found.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));
            if (hit is not null) return hit;
        }
        return found.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !f.Contains("Mono", StringComparison.OrdinalIgnoreCase))
            ?? found.FirstOrDefault();
    }

    private static bool IsUsable(string path)
        => path.Length > 0 && File.Exists(path)
           && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
}
