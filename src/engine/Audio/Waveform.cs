/*
 * Selects the formula SoundSynth.Oscillate uses; Sine takes its default arm.
 */
namespace Tessor.Engine;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
