namespace Engine;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}
