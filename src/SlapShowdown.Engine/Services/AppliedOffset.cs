using System.Numerics;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// An offset laid over a value that other code may also be moving (a punch on a scale, a shake on a
/// camera). It keeps the value it last wrote: if the value is still that, nothing else touched it and the
/// result is exactly base plus offset (so an offset of zero gives the base back bit for bit); if not,
/// the other change is kept by moving the base along with it.
/// </summary>
internal struct AppliedOffset
{
    private Vector3 _base;
    private Vector3 _written;
    private bool _holding;

    public void Release() => _holding = false;

    public Vector3 Over(Vector3 current, Vector3 offset)
    {
        if (!_holding)
        {
            _base = current;
            _holding = true;
        }
        else if (current != _written)
        {
            _base += current - _written;
        }
        _written = _base + offset;
        return _written;
    }
}
