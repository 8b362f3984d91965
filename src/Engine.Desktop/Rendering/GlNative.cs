using System.Runtime.InteropServices;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>The OpenGL calls raylib does not expose: clearing depth alone, waiting for the driver, shadow-map
/// comparison. Missing library or entry points leave things as raylib set them.</summary>
internal static unsafe class GlNative
{
    const uint GL_DEPTH_BUFFER_BIT = 0x100;
    static delegate* unmanaged<uint, void> enable, disable, clear;
    static delegate* unmanaged<void> finish;
    static delegate* unmanaged<uint, uint, void> bindTexture;
    static delegate* unmanaged<uint, uint, int, void> texParameteri;
    static bool tried;

    static void Load()
    {
        if (tried) return;
        tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var e) && NativeLibrary.TryGetExport(lib, "glDisable", out var d))
            {
                enable = (delegate* unmanaged<uint, void>)e;
                disable = (delegate* unmanaged<uint, void>)d;
                if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) clear = (delegate* unmanaged<uint, void>)c;
                if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin)) finish = (delegate* unmanaged<void>)fin;
                if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bt)) bindTexture = (delegate* unmanaged<uint, uint, void>)bt;
                if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tp)) texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
                return;
            }
        }
    }

    /// <summary>Clears only the depth buffer (a camera drawing over another); false when not available.</summary>
    public static bool ClearDepth()
    {
        Load();
        if (clear == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        clear(GL_DEPTH_BUFFER_BIT);
        return true;
    }

    /// <summary>Waits until the driver has drawn everything queued (profiling only: it stalls the pipeline).</summary>
    public static void Finish()
    {
        Load();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (finish != null) finish();
    }

    /// <summary>Makes a depth texture compare against the looked-up depth with bilinear filtering, so one lookup
    /// of a shadow sampler gives the lit fraction of four texels (smooth shadow edges for the price of one
    /// fetch). Returns false when the calls are not available.</summary>
    public static bool SetDepthCompare(uint texture)
    {
        Load();
        if (bindTexture == null || texParameteri == null) return false;
        const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, CompareMode = 0x884C, CompareFunc = 0x884D;
        const int Linear = 0x2601, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        bindTexture(Texture2D, 0);
        return true;
    }
}
