/*
 * Switches the particle system that Awake finds on this object; until then, or without a live
 * system, requests are ignored.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Plays or stops the particle system on its object; a one-shot system plays once.</summary>
public class SetParticlesEmissionEnabled : Behaviour
{
    [Serialized] internal bool oneshot;

    private ParticleSystem? particles;
    private bool played;

    public void SetEmissionEnabled(bool isEnabled)
    {
        if (!particles.IsLive()) return;
        if (oneshot && played) return;
        if (isEnabled)
        {
            // A system already playing is left alone and does not count as played, so a one-shot
            // can still be started here later.
            if (particles!.IsPlaying) return;
            particles.Play();
            played = true;
        }
        else if (!oneshot && particles!.IsPlaying)
        {
            particles.Stop();
        }
    }

    protected override void Awake() => particles = GetComponent<ParticleSystem>();
}
