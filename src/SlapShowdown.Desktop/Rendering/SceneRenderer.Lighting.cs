using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

// Which lit shaders draw the shapes: the full per-pixel ones, or the light tier's quick ones.
internal sealed partial class SceneRenderer
{
    private bool _quickLit;

    /// <summary>Whether the lit shapes are drawn by <see cref="QuickLitShaders"/> at the moment.</summary>
    public bool QuickLit => _quickLit;

    [MemberNotNull(nameof(_at), nameof(_batchAt))]
    private void LoadLighting(bool quick)
    {
        _quickLit = quick;
        _lit = Compiled(
            quick
                ? Raylib.LoadShaderFromMemory(QuickLitShaders.LitVertex, QuickLitShaders.LitFragment)
                : Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment)
        );
        _batchLit = Compiled(
            quick
                ? Raylib.LoadShaderFromMemory(QuickLitShaders.BatchLitVertex, QuickLitShaders.LitFragment)
                : Raylib.LoadShaderFromMemory(Shaders.BatchLitVertex, Shaders.LitFragment)
        );
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _batchLitMaterial = Raylib.LoadMaterialDefault();
        _batchLitMaterial.Shader = _batchLit;
        _at = new Locations(_lit);
        _batchAt = new Locations(_batchLit);
        _batchLitParts = ShapeBatches.BatchLocations.Of(_batchLit);
        Raylib.SetShaderValue(_lit, _at.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_batchLit, _batchAt.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// raylib hands back its own flat shader when ours does not compile: the scene would still draw, unlit, and
    /// nothing would say why. Failing loudly lets the window tests catch a shader the driver refuses.
    /// </summary>
    private static Shader Compiled(Shader shader) =>
        shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()
            ? shader
            : throw new InvalidOperationException("a lit shader did not compile (raylib's log has the driver's message)");

    /// <summary>A tier picked in the settings may light the other way: its shaders are made once, on its first frame.</summary>
    private void UseLightingOf(RenderQuality quality)
    {
        if (quality.QuickLighting == _quickLit)
            return;
        UnloadLighting();
        LoadLighting(quality.QuickLighting);
    }

    private void UnloadLighting()
    {
        // The materials share their shader and the default texture: only the shaders and the map arrays go.
        UnloadMaterialKeepingShader(_litMaterial);
        UnloadMaterialKeepingShader(_batchLitMaterial);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_batchLit);
    }

    private static unsafe void UnloadMaterialKeepingShader(Raylib_cs.Material material)
    {
        if (material.Maps != null)
            Raylib.MemFree(material.Maps);
    }
}
