using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The OpenGL calls raylib does not pass on: the renderer's name (to tell a software renderer), finish (to time
/// how long the GPU takes with a frame), flush, and copying what is read from a framebuffer into a texture. They
/// are looked up in the system's GL library at first use; where it cannot be found the name is empty, finish and
/// flush do nothing and nothing can be copied.
/// </summary>
internal static unsafe class Gl
{
    private const uint Renderer = 0x1F01;
    private const uint Vendor = 0x1F00;
    private const uint Texture2D = 0x0DE1;

    private static readonly delegate* unmanaged<void> s_finish;
    private static readonly delegate* unmanaged<void> s_flush;
    private static readonly delegate* unmanaged<uint, byte*> s_getString;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copyTexSubImage2D;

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
            if (NativeLibrary.TryGetExport(library, "glCopyTexSubImage2D", out var copy))
                s_copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copy;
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

    public static bool CanCopy => s_copyTexSubImage2D != null;

    /// <summary>
    /// Copies the <paramref name="width"/> × <paramref name="height"/> pixels at the origin of the framebuffer bound
    /// for reading into the same place of the 2D texture bound to the active unit (depth, for a depth texture).
    /// </summary>
    public static void CopyToBoundTexture(int width, int height)
    {
        if (s_copyTexSubImage2D != null)
            s_copyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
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
