namespace SlapShowdown.Desktop.Rendering;

// When the key light's shadow map is drawn: before the view that reads it, or (on a tier that takes it from the
// last frame) after, for the next frame.
internal sealed partial class SceneRenderer
{
    private long _frame;
    private long _shadowDrawnFrame = -2;
    private bool _shadowPending;
    private System.Numerics.Vector3 _pendingCenter;
    private float _pendingRadius;

    // The texture the lit pass reads the shadows from this frame: the map, or the copy of last frame's map.
    private uint _shadowTexture;

    // The size of map last asked for: a tier whose map could not be made is tried again when the size changes.
    private int _shadowMapSizeTried;

    /// <summary>
    /// Makes sure the map the lit pass reads this frame is there: drawn now, or (on a tier whose shadows come from
    /// the last frame, while the casters go on where they were) the one drawn last frame, copied for reading, with
    /// this frame's casters left for <see cref="DrawPendingShadows"/> once the view is sent. False when nothing
    /// casts a shadow.
    /// </summary>
    /// <remarks>
    /// A software renderer shades the map on its own threads, and the first lit draw that reads it waits until it
    /// is done (1 to 1.5 ms of the light tier's frame, with the main thread idle). Last frame's map was finished
    /// with last frame, so reading it costs no wait; the shadows are a frame behind the shapes, which at the tier's
    /// frame rates is less than a pixel's movement of a slapping hand's shadow in most frames. The view reads a
    /// copy (<see cref="ShadowMap.CopyForReading"/>), so the map itself is free to take this frame's casters.
    /// </remarks>
    private bool PrepareShadows()
    {
        _frame++;
        _shadowPending = false;
        if (_shadowMapSizeTried != _quality.ShadowMapSize)
        {
            // The tier changed: a map of its size, once.
            _shadowMapSizeTried = _quality.ShadowMapSize;
            _shadowMap?.Dispose();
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
            var copy = _shadowMap.CopyForReading();
            if (copy != 0)
            {
                _shadowTexture = copy;
                (_shadowPending, _pendingCenter, _pendingRadius) = (true, center, radius);
                return true;
            }
        }
        DrawShadowMap(_shadowMap, center, radius);
        _shadowDrawnFrame = _frame;
        _shadowTexture = _shadowMap.DepthTextureId;
        return true;
    }

    /// <summary>Draws this frame's casters into the map, which the next frame reads; none drawn is left to do.</summary>
    private void DrawPendingShadows()
    {
        if (!_shadowPending)
            return;
        _shadowPending = false;
        DrawShadowMap(_shadowMap!, _pendingCenter, _pendingRadius);
        _shadowDrawnFrame = _frame;
    }
}
