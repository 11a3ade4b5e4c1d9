namespace Tessor.Engine;

using System.Numerics;

/// <summary>The engine's shared random generator; hosts and tests seed it for repeatable runs.</summary>
public sealed class EngineRandom
{
    private System.Random generator;

    public EngineRandom(int? seed = null) => generator = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    public void Seed(int seed) => generator = new System.Random(seed);

    /// <summary>Uniform in 0..1, both ends included.</summary>
    public float Value => (float)(generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uniform float in min..max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in min..max - 1; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A uniform point inside the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
