namespace Tessor.Engine;

/// <summary>Whether live particles stay where they were emitted or travel with the system's transform.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
