namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Plays or stops the particle system on its object; a one-shot system plays once.</summary>
public class SetParticlesEmissionEnabled : Behaviour
{
    [Serialized] internal bool oneshot;

    private ParticleSystem? particles;
    private bool played;

    public void SetEmissionEnabled(bool isEnabled) => throw new NotImplementedException();
}
