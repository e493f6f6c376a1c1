using Raylib_cs;

namespace Pellory.Desktop;

/// <summary>
/// Render textures with a colour texture and nothing else. Everything here is drawn in 2D with the depth test off,
/// so the depth buffer <see cref="Raylib.LoadRenderTexture"/> attaches would only take memory (4 bytes a pixel,
/// held by a software driver in the process's own heap).
/// </summary>
internal static unsafe class ColorTarget
{
    /// <summary>A colour-only target of the given size; Raylib's own (with depth) when the driver refuses it.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>The target has its framebuffer and colour texture (Raylib's own check also asks for a depth buffer).</summary>
    public static bool IsValid(RenderTexture2D target) => target.Id > 0 && target.Texture.Id > 0;
}
