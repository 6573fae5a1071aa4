using System.Runtime.InteropServices;

namespace Bluebeat.Engine.Rendering;

/// <summary>The one GL call that raylib does not offer: flushing the recorded commands to the GPU.</summary>
internal static unsafe class GlCommands
{
    static readonly delegate* unmanaged<void> glFlush = Find();

    static delegate* unmanaged<void> Find()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var f)
            ? (delegate* unmanaged<void>)f
            : null;
    }

    /// <summary>Draws raylib's pending batch, then hands everything recorded so far to the GPU without waiting.</summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }
}
