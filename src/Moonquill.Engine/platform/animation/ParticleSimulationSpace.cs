namespace Moonquill.Platform.Animation;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the canvas: they stay where they were emitted when the emitter moves on (trails).</summary>
    World,
    /// <summary>In the emitter's own space: they move, turn and scale with it.</summary>
    Local,
}
