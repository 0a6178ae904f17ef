using System.Runtime.InteropServices;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The GL 1.1 calls raylib does not offer: clearing depth alone (a camera that draws over another, such as the
/// weapon camera) and copying part of a framebuffer into a texture. Both are exported by the system GL library on
/// every desktop platform and act on the context current on this thread (raylib's).
/// </summary>
internal static unsafe class NativeGl
{
    const uint DepthBufferBit = 0x00000100;
    const int Texture2D = 0x0DE1;
    static delegate* unmanaged<uint, void> clear;
    static delegate* unmanaged<void> flush;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage;
    static bool tried;

    public static bool ClearDepth()
    {
        Bind();
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }

    /// <summary>
    /// Copies a rectangle of a framebuffer's colour into the same place of a texture of the same size (GL pixels,
    /// bottom-up). False when the call is not there.
    /// </summary>
    public static bool CopyToTexture(uint framebuffer, uint texture, int x, int y, int width, int height)
    {
        Bind();
        if (copyTexSubImage == null) return false;
        if (width <= 0 || height <= 0) return true;
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.EnableTexture(texture);
        copyTexSubImage(Texture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>Hands what is queued to the GL to draw now, without waiting for it.</summary>
    public static void Flush()
    {
        Bind();
        if (flush != null) flush();
    }

    static void Bind()
    {
        if (tried) return;
        tried = true;
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glClear", out var fn)) continue;
            clear = (delegate* unmanaged<uint, void>)fn;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var copy))
                copyTexSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
            break;
        }
    }

    static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
