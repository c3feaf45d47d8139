namespace Reelkit.Platform.Particles;

/// <summary>
/// Local: particles live in the emitter node's space and move with it.
/// World: particles keep their world place once emitted, so a moving emitter leaves a trail.
/// </summary>
public enum ParticleSimulationSpace { Local = 0, World = 1 }
