using System.Runtime.InteropServices;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The one GL call raylib does not offer: clearing depth alone (a camera that draws over another,
/// such as the weapon camera). glClear is part of GL 1.1, exported by the system GL library on
/// every desktop platform, and acts on the context current on this thread (raylib's).
/// </summary>
internal static class NativeGl
{
    const uint DepthBufferBit = 0x00000100;
    delegate void ClearFn(uint mask);
    static ClearFn? clear;
    static bool tried;

    public static bool ClearDepth()
    {
        if (!tried)
        {
            tried = true;
            foreach (var name in LibraryNames())
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    clear = Marshal.GetDelegateForFunctionPointer<ClearFn>(fn);
                    break;
                }
            }
        }
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }

    static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
