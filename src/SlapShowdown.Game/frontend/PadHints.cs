using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Swaps on-screen key hints for gamepad ones while a pad is in use (plugged in, and the latest press was one of
/// its buttons), and back as soon as a key or the mouse is used.
/// </summary>
public sealed class PadHints : Behaviour
{
    /// <summary>The hints for keys and the mouse.</summary>
    public List<GameObject> keyHints = [];

    /// <summary>The same hints for a pad.</summary>
    public List<GameObject> padHints = [];

    private bool? _pad;

    protected override void OnUpdate()
    {
        var pad = Input.AnyPadConnected && Input.LastDevice == InputDevice.Gamepad;
        if (_pad == pad)
            return;
        _pad = pad;
        foreach (var hint in keyHints)
            hint.SetActive(!pad);
        foreach (var hint in padHints)
            hint.SetActive(pad);
    }
}
