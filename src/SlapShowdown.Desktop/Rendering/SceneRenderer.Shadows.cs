namespace SlapShowdown.Desktop.Rendering;

// When the key light's shadow map is drawn: before the view that reads it, or (on a tier that takes it from the
// last frame) after, for the next frame.
internal sealed partial class SceneRenderer
{
    // The second map of a tier that draws the next frame's shadows while this frame reads the last one.
    private ShadowMap? _nextShadowMap;
    private long _frame;
    private long _shadowDrawnFrame = -2;
    private bool _shadowPending;
    private System.Numerics.Vector3 _pendingCenter;
    private float _pendingRadius;

    // A second map the renderer could not make is not asked for again every frame: the tier draws its map fresh.
    private bool _noNextShadowMap;

    // The size of map last asked for: a tier whose map could not be made is tried again when the size changes.
    private int _shadowMapSizeTried;

    /// <summary>
    /// Makes sure the map the lit pass reads this frame is there: drawn now, or (on a tier whose shadows come from
    /// the last frame, while the casters go on where they were) the one drawn last frame, with this frame's casters
    /// left for <see cref="DrawPendingShadows"/> once the view is sent. False when nothing casts a shadow.
    /// </summary>
    /// <remarks>
    /// A software renderer shades the map on its own threads, and the first lit draw that reads it waits until it
    /// is done (1 to 1.5 ms of the light tier's frame, with the main thread idle). Last frame's map was finished
    /// with last frame, so reading it costs no wait; the shadows are a frame behind the shapes, which at the tier's
    /// frame rates is less than a pixel's movement of a slapping hand's shadow in most frames.
    /// </remarks>
    private bool PrepareShadows()
    {
        _frame++;
        _shadowPending = false;
        if (_shadowMapSizeTried != _quality.ShadowMapSize)
        {
            // The tier changed: maps of its size, once.
            _shadowMapSizeTried = _quality.ShadowMapSize;
            _shadowMap?.Dispose();
            _nextShadowMap?.Dispose();
            _nextShadowMap = null;
            _noNextShadowMap = false;
            _shadowMap = ShadowMap.TryCreate(_quality.ShadowMapSize);
            _shadowDrawnFrame = -2;
            if (_shadowMap is not null)
                FrameStats.TextureUploaded();
        }
        if (!_rig.HasKey || !_rig.Key.CastsShadows || _rig.Key.ShadowStrength <= 0 || _shadowMap is null)
            return false;
        if (!CasterBounds(out var center, out var radius))
            return false;
        if (_quality.ShadowsFromLastFrame && _shadowDrawnFrame == _frame - 1 && _shadowMap.StillFits(center, radius))
        {
            if (_nextShadowMap is null && !_noNextShadowMap)
            {
                _nextShadowMap = ShadowMap.TryCreate(_shadowMap.Size);
                _noNextShadowMap = _nextShadowMap is null;
                if (_nextShadowMap is not null)
                    FrameStats.TextureUploaded();
            }
            if (_nextShadowMap is not null)
            {
                (_shadowPending, _pendingCenter, _pendingRadius) = (true, center, radius);
                return true;
            }
        }
        DrawShadowMap(_shadowMap, center, radius);
        _shadowDrawnFrame = _frame;
        return true;
    }

    /// <summary>Draws this frame's casters into the second map, which the next frame reads; none drawn is left to do.</summary>
    private void DrawPendingShadows()
    {
        if (!_shadowPending)
            return;
        _shadowPending = false;
        DrawShadowMap(_nextShadowMap!, _pendingCenter, _pendingRadius);
        (_shadowMap, _nextShadowMap) = (_nextShadowMap, _shadowMap);
        _shadowDrawnFrame = _frame;
    }
}
