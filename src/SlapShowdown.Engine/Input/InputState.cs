using System.Numerics;

namespace SlapShowdown.Engine.Input;

/// <summary>
/// The input of the current frame: keys and mouse buttons held, gone down or up this frame, the pointer,
/// and the axes "Mouse X", "Mouse Y" and "Mouse ScrollWheel" (raw, and smoothed toward raw).
/// </summary>
public sealed class InputState
{
    /// <summary>Axis units per pixel of mouse movement (and per notch of the wheel).</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>How quickly smoothed axes follow raw ones (per second).</summary>
    public const float Smoothing = 20f;

    private readonly InputFrame _frame = new();
    private readonly bool[] _keysBefore = new bool[InputFrame.KeyCount];
    private readonly bool[] _mouseBefore = new bool[3];
    private Vector2 _mousePositionBefore;
    private bool _hasPointer;
    private float _rawX, _rawY, _rawWheel, _smoothX, _smoothY, _smoothWheel;

    public Vector2 MousePosition => _frame.MousePosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public Vector2 WindowSize => _frame.WindowSize;

    public bool GetKey(Key key) => _frame.KeysHeld[(int)key];

    public bool GetKeyDown(Key key) => _frame.KeysHeld[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_frame.KeysHeld[(int)key] && _keysBefore[(int)key];

    public bool GetMouseButton(MouseButton button) => _frame.MouseHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _frame.MouseHeld[(int)button] && !_mouseBefore[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_frame.MouseHeld[(int)button] && _mouseBefore[(int)button];

    /// <summary>Any key or mouse button went down this frame.</summary>
    public bool AnyDown
    {
        get
        {
            for (var i = 1; i < _frame.KeysHeld.Length; i++)
            {
                if (_frame.KeysHeld[i] && !_keysBefore[i])
                    return true;
            }
            for (var i = 0; i < 3; i++)
            {
                if (_frame.MouseHeld[i] && !_mouseBefore[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>Smoothed axis: "Mouse X", "Mouse Y" (up is positive) or "Mouse ScrollWheel"; 0 for any other name.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => _smoothX,
        "Mouse Y" => _smoothY,
        "Mouse ScrollWheel" => _smoothWheel,
        _ => 0f,
    };

    /// <summary>Unfiltered axis value of this frame.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Mouse X" => _rawX,
        "Mouse Y" => _rawY,
        "Mouse ScrollWheel" => _rawWheel,
        _ => 0f,
    };

    internal void Advance(IInputSource source, float deltaTime)
    {
        Array.Copy(_frame.KeysHeld, _keysBefore, _keysBefore.Length);
        Array.Copy(_frame.MouseHeld, _mouseBefore, _mouseBefore.Length);
        _mousePositionBefore = _frame.MousePosition;
        _frame.Clear();
        source.Sample(_frame);

        MouseDelta = _hasPointer ? _frame.MousePosition - _mousePositionBefore : Vector2.Zero;
        _hasPointer = true;
        _rawX = MouseDelta.X * MouseSensitivity;
        _rawY = -MouseDelta.Y * MouseSensitivity;
        _rawWheel = _frame.Wheel * MouseSensitivity;
        var follow = deltaTime <= 0 ? 0f : 1f - MathF.Exp(-Smoothing * deltaTime);
        _smoothX += (_rawX - _smoothX) * follow;
        _smoothY += (_rawY - _smoothY) * follow;
        _smoothWheel += (_rawWheel - _smoothWheel) * follow;
    }
}
