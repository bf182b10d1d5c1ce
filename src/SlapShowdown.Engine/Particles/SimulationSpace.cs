namespace SlapShowdown.Engine.Particles;

/// <summary>Whether particles, once born, stay where they are in the world or move along with their effect's object.</summary>
public enum SimulationSpace
{
    /// <summary>Born at the object and then left behind: trails, puffs from a moving hand.</summary>
    World,

    /// <summary>Carried along with the object: a glow that sticks to what it surrounds.</summary>
    Local,
}
