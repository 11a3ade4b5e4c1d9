namespace Tessor.Ridgewake.Content;

/// <summary>The parts every four-legged figure has, by slot; a tail and a neck where the animal has them.</summary>
public abstract class FourLeggedRig : RigBase
{
    public const int Body = 0, Head = 1, ForeLeft = 2, ForeRight = 3, HindLeft = 4, HindRight = 5, Tail = 6, Neck = 7;
}
