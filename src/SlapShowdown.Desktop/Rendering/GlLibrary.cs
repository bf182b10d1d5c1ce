using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The system's GL library, for the few calls raylib does not pass on: looked up at first use; where it cannot
/// be found every export is missing, <see cref="Flush"/> does nothing and nothing can be copied.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly nint s_library = Load();
    private const uint Texture2D = 0x0DE1;

    private static readonly delegate* unmanaged<void> s_flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copyTexSubImage2D = (delegate* unmanaged<
        uint,
        int,
        int,
        int,
        int,
        int,
        int,
        int,
        void>)Export("glCopyTexSubImage2D");
    private static readonly delegate* unmanaged<uint> s_getError = (delegate* unmanaged<uint>)Export("glGetError");
    private static readonly delegate* unmanaged<uint, int*, void> s_getIntegerv = (delegate* unmanaged<uint, int*, void>)Export(
        "glGetIntegerv"
    );

    /// <summary>The address of <paramref name="name"/> in the GL library, or 0 when there is none.</summary>
    public static nint Export(string name) => s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var address) ? address : 0;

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

    /// <summary>The oldest error GL recorded and has not reported yet (and forgets it), or 0 for none or no library.</summary>
    public static uint TakeError() => s_getError != null ? s_getError() : 0;

    /// <summary>Forgets every error GL recorded so far, so the next <see cref="TakeError"/> tells of later calls only.</summary>
    public static void ForgetErrors()
    {
        // GL keeps one flag a kind of error: a handful of reads empties it.
        for (var i = 0; i < 8 && TakeError() != 0; i++) { }
    }

    /// <summary>The integer state <paramref name="name"/> (one value), or 0 when it cannot be read.</summary>
    public static int GetInteger(uint name)
    {
        var value = 0;
        if (s_getIntegerv != null)
            s_getIntegerv(name, &value);
        return value;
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
