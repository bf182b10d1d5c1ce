using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU needs no copy of its vertices in main memory: raylib draws it from its vertex array. The
/// vertex attributes are let go once uploaded. The indices are kept: raylib draws indexed only while the mesh has
/// them, and they are small.
/// </summary>
internal static unsafe class MeshMemory
{
    public static void DropVertexCopies(ref Mesh mesh)
    {
        Drop(ref mesh.Vertices);
        Drop(ref mesh.Normals);
        Drop(ref mesh.Colors);
        Drop(ref mesh.TexCoords);
        Drop(ref mesh.TexCoords2);
        Drop(ref mesh.Tangents);
    }

    private static void Drop<T>(ref T* pointer)
        where T : unmanaged
    {
        if (pointer == null)
            return;
        Raylib.MemFree(pointer);
        pointer = null;
    }
}
