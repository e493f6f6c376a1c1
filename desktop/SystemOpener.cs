using System.Diagnostics;

namespace Pellory.Desktop;

/// <summary>
/// Opens a link the game allowed (<see cref="Application.OpenURL"/>) with the system's opener: xdg-open on Linux,
/// open on macOS, the shell's protocol handler on Windows. The program is started without a shell and the link is
/// its one argument, so no character of the link is read as a command.
/// </summary>
public static class SystemOpener
{
    /// <summary>The program and its arguments for <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    public static void Open(string url)
    {
        if (!Application.IsOpenableUrl(url)) return;
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Pellory: could not open the link: {e.Message}");
        }
    }
}
