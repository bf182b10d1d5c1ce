namespace SlapShowdown.Desktop.Rendering;

/// <summary>Something drawn inside the 3D view, after the surfaces and before the particles (world-space UI).</summary>
internal interface ISceneLayer
{
    void DrawInScene();
}
