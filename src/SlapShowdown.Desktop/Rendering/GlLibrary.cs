using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The system's GL library, for the few calls raylib does not pass on: looked up at first use; where it cannot
/// be found every export is missing and <see cref="Flush"/> does nothing.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly nint s_library = Load();
    private static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)Export("glFlush");

    /// <summary>The address of <paramref name="name"/> in the GL library, or 0 when there is none.</summary>
    public static nint Export(string name) => s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var address) ? address : 0;

    /// <summary>Hands what was asked of the GPU so far over to it and goes on at once, without waiting for it.</summary>
    public static void Flush()
    {
        if (s_flush != null)
            s_flush();
    }

    private static nint Load()
    {
        string[] names =
            OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
                return library;
        }
        return 0;
    }
}
