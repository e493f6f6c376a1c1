using System.Runtime.InteropServices;

namespace Pellory.Desktop;

/// <summary>
/// Shows parts of the window's back buffer without swapping (GLX's copy-sub-buffer, which Mesa's drivers and
/// its software renderer offer): the back buffer is never swapped away, so it keeps the last frame whole and a
/// frame that changed in a few places is redrawn there and only those rectangles are copied to the window. Null
/// from <see cref="TryCreate"/> where the window is not a GLX one or the call is missing; the host then swaps.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private const string CopyExtension = "GLX_MESA_copy_sub_buffer";

    private readonly nint m_display;
    private readonly nint m_drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> m_copy;

    private SubBufferCopy(nint display, nint drawable, delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copy)
    {
        m_display = display;
        m_drawable = drawable;
        m_copy = copy;
    }

    /// <summary>For the window whose GL context is current; null when it cannot copy parts of its back buffer.</summary>
    public static SubBufferCopy? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
                return null;
            var display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
            var drawable = ((delegate* unmanaged[Cdecl]<nint>)getDrawable)();
            if (display == 0 || drawable == 0) return null;
            int screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
            var list = Marshal.PtrToStringAnsi(((delegate* unmanaged[Cdecl]<nint, int, nint>)queryExtensions)(display, screen));
            if (list is null || Array.IndexOf(list.Split(' ', StringSplitOptions.RemoveEmptyEntries), CopyExtension) < 0) return null;
            var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
            nint copy;
            try { copy = ((delegate* unmanaged[Cdecl]<nint, nint>)getProc)(name); }
            finally { Marshal.FreeHGlobal(name); }
            if (copy == 0) return null;
            return new SubBufferCopy(display, drawable, (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies window rectangles (pixels, origin at the top left) of the back buffer to the window.</summary>
    public void Copy(IReadOnlyList<(int x, int y, int width, int height)> rects, int windowHeight)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        foreach (var (x, y, w, h) in rects)
            if (w > 0 && h > 0) m_copy(m_display, m_drawable, x, windowHeight - y - h, w, h);
    }
}
