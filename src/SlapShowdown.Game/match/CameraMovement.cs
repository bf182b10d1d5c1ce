/*
 * Seeds two angles from the camera's starting pose, then adds mouse input to them or shifts the
 * transform in each update with left Alt held; the button checks are independent, so several moves
 * can combine.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Game.Match;

/// <summary>
/// A free-look camera for the developer: while left Alt is held, the left mouse button turns, the middle
/// pans, the right dollies, and the wheel dollies too.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    private float lookSpeedH = 2f;
    private float lookSpeedV = 2f;
    private float zoomSpeed = 2f;
    private float dragSpeed = 3f;
    /// <summary>
    /// Turning writes these back whole, so a rotation set elsewhere after the start is lost at the
    /// next turn.
    /// </summary>
    private float yaw;
    private float pitch;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        yaw = angles.Y;
        pitch = angles.X;
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKey(Key.LeftAlt))
            return;
        if (Input.GetMouseButton(MouseButton.Left))
        {
            yaw += lookSpeedH * Input.GetAxis("Mouse X");
            pitch -= lookSpeedV * Input.GetAxis("Mouse Y");
            // Roll is written as 0, so a tilted camera levels at its first turn.
            Transform.EulerAngles = new System.Numerics.Vector3(pitch, yaw, 0);
        }
        if (Input.GetMouseButton(MouseButton.Middle))
        {
            // Negated, so the camera moves against the drag.
            Transform.Translate(
                new System.Numerics.Vector3(
                    -Input.GetAxisRaw("Mouse X") * DeltaTime * dragSpeed,
                    -Input.GetAxisRaw("Mouse Y") * DeltaTime * dragSpeed,
                    0
                )
            );
        }
        // Horizontal movement drives this: an axis value of 1 moves 1 * 2 * 0.07 = 0.14.
        if (Input.GetMouseButton(MouseButton.Right))
            Transform.Translate(new System.Numerics.Vector3(0, 0, Input.GetAxisRaw("Mouse X") * zoomSpeed * 0.07f));
        // Needs no button; a still wheel adds a zero step.
        Transform.Translate(new System.Numerics.Vector3(0, 0, Input.GetAxis("Mouse ScrollWheel") * zoomSpeed));
    }
}
