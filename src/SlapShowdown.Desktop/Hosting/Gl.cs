using System.Runtime.InteropServices;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The renderer's name (to tell a software renderer) and finish (to time how long the GPU takes with a frame),
/// from the system's GL library; where it cannot be found the name is empty and finish does nothing.
/// </summary>
internal static unsafe class Gl
{
    private const uint Renderer = 0x1F01;
    private const uint Vendor = 0x1F00;

    private static readonly delegate* unmanaged<void> s_finish = (delegate* unmanaged<void>)GlLibrary.Export("glFinish");
    private static readonly delegate* unmanaged<uint, byte*> s_getString = (delegate* unmanaged<uint, byte*>)
        GlLibrary.Export("glGetString");

    public static bool CanFinish => s_finish != null;

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public static void Finish()
    {
        if (s_finish != null)
            s_finish();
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
}
