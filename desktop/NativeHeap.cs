using System.Runtime.InteropServices;

namespace Pellory.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. Loading a scene (pictures made and uploaded, the font's glyph
/// pictures, the driver's compile work) frees much more than it keeps, and glibc's allocator keeps those freed pages
/// resident; <c>malloc_trim</c> returns them. Only where the C library has it (glibc); elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns the free pages; false when the C library cannot.</summary>
    public static bool Trim()
    {
        if (s_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }
}
