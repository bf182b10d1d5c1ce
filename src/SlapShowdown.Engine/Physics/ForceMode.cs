namespace SlapShowdown.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force (or torque) acting over the next step: the change is value × step ÷ mass (÷ inertia for torques).</summary>
    Force,

    /// <summary>An acceleration over the next step that ignores mass and inertia: the change is value × step.</summary>
    Acceleration,

    /// <summary>A kick given at once: the change is value ÷ mass (÷ inertia for torques).</summary>
    Impulse,

    /// <summary>A change of velocity given at once, whatever the mass.</summary>
    VelocityChange,
}
