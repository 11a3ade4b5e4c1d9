namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>The little arithmetic every rig shares: waves, easing and eased following of a value.</summary>
internal static class RigMath
{
    public const string Speed = "Speed";
    public const string Attack = "Attack";

    /// <summary>A sine wave over a cycle measured in turns.</summary>
    public static float Wave(float turns) => MathF.Sin(MathF.Tau * turns);

    public static float SmoothStep(float from, float to, float value)
    {
        float t = MathUtil.Clamp01((value - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Eases towards <paramref name="target"/> at <paramref name="rate"/> per second, the same at any frame rate.</summary>
    public static float Approach(float current, float target, float rate, float deltaTime) =>
        current + (target - current) * (1f - MathF.Exp(-rate * MathF.Max(deltaTime, 0f)));

    /// <summary>Advances a cycle position and keeps it in 0..1.</summary>
    public static float Advance(float phase, float turns)
    {
        phase += turns;
        return phase - MathF.Floor(phase);
    }

    /// <summary>Between keys <paramref name="a"/> at <paramref name="ta"/> and <paramref name="b"/> at <paramref name="tb"/>, eased in and out.</summary>
    public static float Key(float t, float ta, float a, float tb, float b) => a + (b - a) * SmoothStep(ta, tb, t);

    public static Quaternion Pitch(float degrees) => MathUtil.Euler(degrees, 0f, 0f);

    public static Quaternion Turn(float pitch, float yaw, float roll = 0f) => MathUtil.Euler(pitch, yaw, roll);
}
