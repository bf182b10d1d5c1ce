using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The two OpenGL calls raylib does not pass on: the renderer's name (to tell a software renderer) and finish
/// (to time how long the GPU takes with a frame). Both are looked up in the system's GL library at first use;
/// where it cannot be found the name is empty and finish does nothing.
/// </summary>
internal static unsafe class Gl
{
    private const uint Renderer = 0x1F01;
    private const uint Vendor = 0x1F00;

    private static readonly delegate* unmanaged<void> s_finish;
    private static readonly delegate* unmanaged<void> s_flush;
    private static readonly delegate* unmanaged<uint, byte*> s_getString;

    static Gl()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                s_finish = (delegate* unmanaged<void>)finish;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                s_flush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var getString))
                s_getString = (delegate* unmanaged<uint, byte*>)getString;
            break;
        }
    }

    public static bool CanFinish => s_finish != null;

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public static void Finish()
    {
        if (s_finish != null)
            s_finish();
    }

    /// <summary>Hands what was asked of the GPU so far over to it and goes on at once, without waiting for it.</summary>
    public static void Flush()
    {
        if (s_flush != null)
            s_flush();
    }

    /// <summary>"vendor / renderer" of the current context, or empty when unknown.</summary>
    public static string RendererName()
    {
        if (s_getString == null)
            return "";
        var renderer = Marshal.PtrToStringUTF8((nint)s_getString(Renderer)) ?? "";
        var vendor = Marshal.PtrToStringUTF8((nint)s_getString(Vendor)) ?? "";
        return vendor.Length == 0 ? renderer : $"{vendor} / {renderer}";
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
