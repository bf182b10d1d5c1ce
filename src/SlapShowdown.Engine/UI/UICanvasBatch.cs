using System.Numerics;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// One canvas's run of commands in a draw list. Screen-space batches draw over the window; a world-space batch
/// draws into a picture of <see cref="PixelSize"/> that the host lays in the scene, mapping its pixels (origin top
/// left, y down) to world space with <see cref="PixelToWorld"/>.
/// </summary>
public readonly record struct UICanvasBatch(
    Canvas Canvas,
    RenderMode RenderMode,
    int SortOrder,
    Vector2 PixelSize,
    float ScaleFactor,
    Matrix4x4 PixelToWorld,
    int First,
    int Count
);
