/*
 * Computes easing values and their slopes as pure functions without shared state.
 * GetEasingFunction and GetEasingFunctionDerivative map an Ease value to a delegate, and their two
 * switches must cover the same members for a curve and its slope to pair up. Most curve bodies
 * first overwrite end with the change (end - start), so below that line end no longer means the
 * target. In-out curves other than the sine use two half-size branches that meet at value 0.5. The
 * other two bounce curves are built from EaseOutBounce, so a change to it alters all three.
 */
namespace Tessor.EasingUtils;

/// <summary>
/// Easing curves in the form start + (end - start) * g(value), where value is the normalised
/// time (0 at the beginning, 1 at the end). Only <see cref="Linear"/> and <see cref="Spring"/>
/// clamp value; every other curve extrapolates outside 0-1. Each curve has a derivative with
/// respect to value, named after it with D appended and scaled by (end - start).
/// </summary>
public static class EasingFunction
{
    /// <summary>
    /// Explicit numbers keep each member's value fixed if the list is reordered. A new member needs
    /// an arm in both switches; without one GetEasingFunction returns null and
    /// EasingExecutable.Execute throws.
    /// </summary>
    public enum Ease
    {
        EaseInQuad = 0,
        EaseOutQuad = 1,
        EaseInOutQuad = 2,
        EaseInCubic = 3,
        EaseOutCubic = 4,
        EaseInOutCubic = 5,
        EaseInQuart = 6,
        EaseOutQuart = 7,
        EaseInOutQuart = 8,
        EaseInQuint = 9,
        EaseOutQuint = 10,
        EaseInOutQuint = 11,
        EaseInSine = 12,
        EaseOutSine = 13,
        EaseInOutSine = 14,
        EaseInExpo = 15,
        EaseOutExpo = 16,
        EaseInOutExpo = 17,
        EaseInCirc = 18,
        EaseOutCirc = 19,
        EaseInOutCirc = 20,
        Linear = 21,
        Spring = 22,
        EaseInBounce = 23,
        EaseOutBounce = 24,
        EaseInOutBounce = 25,
        EaseInBack = 26,
        EaseOutBack = 27,
        EaseInOutBack = 28,
        EaseInElastic = 29,
        EaseOutElastic = 30,
        EaseInOutElastic = 31,
    }

    /// <summary>
    /// EasingExecutable passes 0 and 1 as start and end, so it gets a bare progress factor that its
    /// subclasses scale themselves.
    /// </summary>
    public delegate float Function(float start, float end, float value);

    /// <summary>
    /// Maps value 0-1 onto a quarter turn for the sine curves.
    /// </summary>
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Comes from differentiating 2^x: an exponent of 10 * value gives a slope factor of 10 * Ln2,
    /// about 6.93.
    /// </summary>
    private const float Ln2 = 0.6931472f;

    // One period and a quarter-period phase for all three elastic curves, so in, out and
    // in-out ring alike.
    private const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Shifts the sine by a quarter period, so it is exactly at -1 when the shifted time is 0. That
    /// cancels the change in EaseOutElastic at the start and completes it in EaseInElastic at the
    /// end.
    /// </summary>
    private const float ElasticPhase = ElasticPeriod / 4f;
    private const float ElasticOmega = 2f * MathF.PI / ElasticPeriod;

    /// <summary>
    /// Sets how far the back curves swing past an end: with this value about 10 percent of the
    /// change.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out curve halves its amplitude, so it needs a larger constant, about 2.59, to keep
    /// the same 10 percent swing.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>
    /// Equals BounceWidth squared, so the first arc reaches exactly 1 at value 1 / BounceWidth.
    /// Changing one without the other breaks the joins between arcs.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceWidth = 2.75f;

    /// <summary>Returns a new function object for the curve, or null for an unknown value.</summary>
    public static Function? GetEasingFunction(Ease easingFunction)
    {
        // explicit construction, because implicit method group conversions may be cached
        // and callers are promised a fresh object
        return easingFunction switch
        {
            Ease.EaseInQuad => new Function(EaseInQuad),
            Ease.EaseOutQuad => new Function(EaseOutQuad),
            Ease.EaseInOutQuad => new Function(EaseInOutQuad),
            Ease.EaseInCubic => new Function(EaseInCubic),
            Ease.EaseOutCubic => new Function(EaseOutCubic),
            Ease.EaseInOutCubic => new Function(EaseInOutCubic),
            Ease.EaseInQuart => new Function(EaseInQuart),
            Ease.EaseOutQuart => new Function(EaseOutQuart),
            Ease.EaseInOutQuart => new Function(EaseInOutQuart),
            Ease.EaseInQuint => new Function(EaseInQuint),
            Ease.EaseOutQuint => new Function(EaseOutQuint),
            Ease.EaseInOutQuint => new Function(EaseInOutQuint),
            Ease.EaseInSine => new Function(EaseInSine),
            Ease.EaseOutSine => new Function(EaseOutSine),
            Ease.EaseInOutSine => new Function(EaseInOutSine),
            Ease.EaseInExpo => new Function(EaseInExpo),
            Ease.EaseOutExpo => new Function(EaseOutExpo),
            Ease.EaseInOutExpo => new Function(EaseInOutExpo),
            Ease.EaseInCirc => new Function(EaseInCirc),
            Ease.EaseOutCirc => new Function(EaseOutCirc),
            Ease.EaseInOutCirc => new Function(EaseInOutCirc),
            Ease.Linear => new Function(Linear),
            Ease.Spring => new Function(Spring),
            Ease.EaseInBounce => new Function(EaseInBounce),
            Ease.EaseOutBounce => new Function(EaseOutBounce),
            Ease.EaseInOutBounce => new Function(EaseInOutBounce),
            Ease.EaseInBack => new Function(EaseInBack),
            Ease.EaseOutBack => new Function(EaseOutBack),
            Ease.EaseInOutBack => new Function(EaseInOutBack),
            Ease.EaseInElastic => new Function(EaseInElastic),
            Ease.EaseOutElastic => new Function(EaseOutElastic),
            Ease.EaseInOutElastic => new Function(EaseInOutElastic),
            _ => null,
        };
    }

    /// <summary>Returns a new function object for the curve's derivative, or null for an unknown value.</summary>
    public static Function? GetEasingFunctionDerivative(Ease easingFunction)
    {
        // The arms must pair with those of GetEasingFunction. A mismatched name would still
        // compile, because curves and slopes share one signature.
        return easingFunction switch
        {
            Ease.EaseInQuad => new Function(EaseInQuadD),
            Ease.EaseOutQuad => new Function(EaseOutQuadD),
            Ease.EaseInOutQuad => new Function(EaseInOutQuadD),
            Ease.EaseInCubic => new Function(EaseInCubicD),
            Ease.EaseOutCubic => new Function(EaseOutCubicD),
            Ease.EaseInOutCubic => new Function(EaseInOutCubicD),
            Ease.EaseInQuart => new Function(EaseInQuartD),
            Ease.EaseOutQuart => new Function(EaseOutQuartD),
            Ease.EaseInOutQuart => new Function(EaseInOutQuartD),
            Ease.EaseInQuint => new Function(EaseInQuintD),
            Ease.EaseOutQuint => new Function(EaseOutQuintD),
            Ease.EaseInOutQuint => new Function(EaseInOutQuintD),
            Ease.EaseInSine => new Function(EaseInSineD),
            Ease.EaseOutSine => new Function(EaseOutSineD),
            Ease.EaseInOutSine => new Function(EaseInOutSineD),
            Ease.EaseInExpo => new Function(EaseInExpoD),
            Ease.EaseOutExpo => new Function(EaseOutExpoD),
            Ease.EaseInOutExpo => new Function(EaseInOutExpoD),
            Ease.EaseInCirc => new Function(EaseInCircD),
            Ease.EaseOutCirc => new Function(EaseOutCircD),
            Ease.EaseInOutCirc => new Function(EaseInOutCircD),
            Ease.Linear => new Function(LinearD),
            Ease.Spring => new Function(SpringD),
            Ease.EaseInBounce => new Function(EaseInBounceD),
            Ease.EaseOutBounce => new Function(EaseOutBounceD),
            Ease.EaseInOutBounce => new Function(EaseInOutBounceD),
            Ease.EaseInBack => new Function(EaseInBackD),
            Ease.EaseOutBack => new Function(EaseOutBackD),
            Ease.EaseInOutBack => new Function(EaseInOutBackD),
            Ease.EaseInElastic => new Function(EaseInElasticD),
            Ease.EaseOutElastic => new Function(EaseOutElasticD),
            Ease.EaseInOutElastic => new Function(EaseInOutElasticD),
            _ => null,
        };
    }

    // ---- polynomial curves ----

    public static float EaseInQuad(float start, float end, float value)
    {
        end -= start;
        // 10 to 20 at value 0.5 gives 10 * 0.25 + 10 = 12.5.
        return end * value * value + start;
    }

    public static float EaseOutQuad(float start, float end, float value)
    {
        end -= start;
        // Equals 1 - (1 - value)^2 of the change: at 0.5 that is -0.5 * -1.5 = 0.75.
        return -end * value * (value - 2f) + start;
    }

    public static float EaseInOutQuad(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * value * value + start;
        // Here value runs from 1 to 2. At 1 the bracket is -1, giving half the change as the first
        // branch would; at 2 it is -2, giving all of it.
        return -end * 0.5f * ((value - 1f) * (value - 3f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float value)
    {
        end -= start;
        // The odd power keeps its sign, so a negative value lands beyond start on the side away
        // from end, unlike EaseInQuad.
        return end * value * value * value + start;
    }

    public static float EaseOutCubic(float start, float end, float value)
    {
        end -= start;
        // Shifts time to -1..0, where the cube climbs from -1 to 0 and the added 1 lifts it to
        // 0..1. At 0.5 the result is -0.125 + 1 = 0.875.
        value -= 1f;
        return end * (value * value * value + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * value * value * value + start;
        // Moves the second half from 1..2 to -1..0. Adding 2 and halving then maps the cube's
        // -1..0 to 0.5..1, continuing where the first branch stops.
        value -= 2f;
        return end * 0.5f * (value * value * value + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value * value + start;
    }

    public static float EaseOutQuart(float start, float end, float value)
    {
        end -= start;
        value -= 1f;
        // An even power drops the sign of the shifted value, so the curve is flipped with the
        // outer minus instead: at 0.5, -(0.0625 - 1) = 0.9375.
        return -end * (value * value * value * value - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * value * value * value * value + start;
        value -= 2f;
        // At the join value is -1 and -0.5 * (1 - 2) gives half the change; at the end value is 0
        // and the factor is 1.
        return -end * 0.5f * (value * value * value * value - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value * value * value + start;
    }

    public static float EaseOutQuint(float start, float end, float value)
    {
        end -= start;
        value -= 1f;
        // The fifth power is odd again, so no flip is needed: at 0.5, -0.03125 + 1 = 0.96875.
        return end * (value * value * value * value * value + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * value * value * value * value * value + start;
        value -= 2f;
        // At the join value is -1, so (-1 + 2) / 2 gives half the change, as the first branch does
        // there.
        return end * 0.5f * (value * value * value * value * value + 2f) + start;
    }

    // ---- sine, exponential, circular ----

    public static float EaseInSine(float start, float end, float value)
    {
        end -= start;
        // This is change * (1 - cos), with the cosine falling from 1 to 0 over the quarter turn;
        // at 0.5 about 0.293 of the change.
        return -end * MathF.Cos(value * HalfPi) + end + start;
    }

    public static float EaseOutSine(float start, float end, float value)
    {
        end -= start;
        return end * MathF.Sin(value * HalfPi) + start;
    }

    public static float EaseInOutSine(float start, float end, float value)
    {
        end -= start;
        // The cosine goes from 1 to -1 over a half turn, which is already symmetric, so this
        // in-out curve needs no branch.
        return -end * 0.5f * (MathF.Cos(MathF.PI * value) - 1f) + start;
    }

    // Neither end is special-cased: the curve starts c/1024 above start, and runs still
    // finish on exactly 1 because the runner writes the final value itself.
    public static float EaseInExpo(float start, float end, float value)
    {
        end -= start;
        // Each further tenth of value doubles the distance from start: 0.9 gives half the change
        // and 1 gives all of it.
        return end * MathF.Pow(2f, 10f * (value - 1f)) + start;
    }

    public static float EaseOutExpo(float start, float end, float value)
    {
        end -= start;
        // Each tenth of value halves what remains, so at 1 the curve is still 1/1024 of the change
        // short of end.
        return end * (1f - MathF.Pow(2f, -10f * value)) + start;
    }

    public static float EaseInOutExpo(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * MathF.Pow(2f, 10f * (value - 1f)) + start;
        value -= 1f;
        // Both branches give half the change at the join. The open ends are off by 1/2048 of the
        // change, half the offset of the one-sided curves.
        return end * 0.5f * (2f - MathF.Pow(2f, -10f * value)) + start;
    }

    public static float EaseInCirc(float start, float end, float value)
    {
        end -= start;
        // Needs value within -1 to 1, since the root of a negative number is NaN. The runner
        // leaves its loop before passing a time above 1.
        return -end * (MathF.Sqrt(1f - value * value) - 1f) + start;
    }

    public static float EaseOutCirc(float start, float end, float value)
    {
        end -= start;
        value -= 1f;
        // The shift makes 0..2 the valid range for value. At 0.5 the result is the root of 0.75,
        // about 0.866 of the change.
        return end * MathF.Sqrt(1f - value * value) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return -end * 0.5f * (MathF.Sqrt(1f - value * value) - 1f) + start;
        value -= 2f;
        // At the join the root is 0 in either branch, which leaves half the change on both sides.
        return end * 0.5f * (MathF.Sqrt(1f - value * value) + 1f) + start;
    }

    // ---- clamped curves ----

    public static float Linear(float start, float end, float value)
    {
        return start + (end - start) * Math.Clamp(value, 0f, 1f);
    }

    public static float Spring(float start, float end, float value)
    {
        // Also keeps rest from going negative, where Pow with a fractional exponent would return
        // NaN.
        value = Math.Clamp(value, 0f, 1f);
        float rest = 1f - value;
        // The cubic term speeds the oscillation up as value grows.
        float wave = MathF.Sin(value * MathF.PI * (0.2f + 2.5f * value * value * value));
        // At 1 rest is 0, so the wave and the extra gain vanish and shape is 1; at 0 both wave and
        // value are 0. In between it overshoots: 0.5 already gives about 1.05.
        float shape = (wave * MathF.Pow(rest, 2.2f) + value) * (1f + 1.2f * rest);
        return start + (end - start) * shape;
    }

    // ---- bounce ----

    public static float EaseInBounce(float start, float end, float value)
    {
        end -= start;
        // Plays EaseOutBounce backwards and subtracts it from the change. The inner start is 0 so
        // that start is added only once.
        return end - EaseOutBounce(0f, end, 1f - value) + start;
    }

    public static float EaseOutBounce(float start, float end, float value)
    {
        end -= start;
        // Four arcs of one parabola follow, split at about 0.364, 0.727 and 0.909. Each split
        // point belongs to the later arc.
        if (value < 1f / BounceWidth)
            return end * (BounceScale * value * value) + start;
        if (value < 2f / BounceWidth)
        {
            // Centres the parabola on the second arc. Its edges lie 0.5 / BounceWidth away and add
            // 0.25 to the 0.75 floor, so the arc touches 1 on both sides.
            value -= 1.5f / BounceWidth;
            return end * (BounceScale * value * value + 0.75f) + start;
        }
        if (value < 2.5f / BounceWidth)
        {
            // Half the width of the previous arc, so the edges add only 0.0625 to 0.9375 and again
            // reach 1.
            value -= 2.25f / BounceWidth;
            return end * (BounceScale * value * value + 0.9375f) + start;
        }
        // The last arc's edges add 0.015625 to 0.984375, so value 1 lands on end without a special
        // case.
        value -= 2.625f / BounceWidth;
        return end * (BounceScale * value * value + 0.984375f) + start;
    }

    public static float EaseInOutBounce(float start, float end, float value)
    {
        end -= start;
        // Each half replays a full bounce at double speed and half height: 0.25 takes EaseInBounce
        // at 0.5, about 0.234, and halves it to 0.117.
        if (value < 0.5f)
            return EaseInBounce(0f, end, value * 2f) * 0.5f + start;
        return EaseOutBounce(0f, end, value * 2f - 1f) * 0.5f + end * 0.5f + start;
    }

    // ---- back ----

    public static float EaseInBack(float start, float end, float value)
    {
        end -= start;
        const float s = BackOvershoot;
        // The bracket is negative below s / (s + 1), about 0.63, so the curve first moves away
        // from end. At 1 the bracket is 1 and the curve lands on end.
        return end * value * value * ((s + 1f) * value - s) + start;
    }

    public static float EaseOutBack(float start, float end, float value)
    {
        end -= start;
        const float s = BackOvershoot;
        value -= 1f;
        // With the shift, value 0 gives -1 + 1 = 0. From about 0.37 on the bracket is positive and
        // the curve is past end until it settles there at 1.
        return end * (value * value * ((s + 1f) * value + s) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        end -= start;
        const float s = BackOvershootInOut;
        value *= 2f;
        if (value < 1f)
            return end * 0.5f * (value * value * ((s + 1f) * value - s)) + start;
        value -= 2f;
        // At the join value is -1, the product is -1 and (-1 + 2) / 2 gives half the change,
        // meeting the first branch.
        return end * 0.5f * (value * value * ((s + 1f) * value + s) + 2f) + start;
    }

    // ---- elastic (amplitude is always the change itself) ----

    public static float EaseInElastic(float start, float end, float value)
    {
        // The pin matters here: the open formula would be off by 1/2048 of the change at 0, while
        // at 1 it already gives end apart from rounding.
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float change = end - start;
        value -= 1f;
        // The power grows the ringing towards the end. At 0.5 the result is still only about 1.6
        // percent of the change, on the far side of start.
        return start - change * MathF.Pow(2f, 10f * value) * MathF.Sin((value - ElasticPhase) * ElasticOmega);
    }

    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        // Without this pin the decaying wave would leave the result 1/2048 of the change past end.
        if (value == 1f)
            return end;
        float change = end - start;
        return change * MathF.Pow(2f, -10f * value) * MathF.Sin((value - ElasticPhase) * ElasticOmega) + change + start;
    }

    public static float EaseInOutElastic(float start, float end, float value)
    {
        // Both pins remove an offset here, 1/4096 of the change at either end.
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float change = end - start;
        value *= 2f;
        // Time centred on the join, from -1 to 1. At 0 the wave is -1, so both branches give half
        // the change.
        float w = value - 1f;
        float wave = MathF.Sin((w - ElasticPhase) * ElasticOmega);
        if (value < 1f)
            return start - 0.5f * change * MathF.Pow(2f, 10f * w) * wave;
        return change * MathF.Pow(2f, -10f * w) * wave * 0.5f + change + start;
    }

    // ---- derivatives: d/dvalue of the curve of the same name ----

    public static float EaseInQuadD(float start, float end, float value)
    {
        // Slopes are per unit of value, not per second; for a run of T seconds divide by T.
        return 2f * (end - start) * value;
    }

    public static float EaseOutQuadD(float start, float end, float value)
    {
        return -2f * (end - start) * (value - 1f);
    }

    public static float EaseInOutQuadD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        // Doubling value adds a chain-rule factor of 2 that cancels the curve's 0.5. Both branches
        // give twice the change at the join.
        if (value < 1f)
            return 2f * end * value;
        return -2f * end * (value - 2f);
    }

    public static float EaseInCubicD(float start, float end, float value)
    {
        return 3f * (end - start) * value * value;
    }

    public static float EaseOutCubicD(float start, float end, float value)
    {
        // Only the shift survives differentiation; the added constants drop out. The slope falls
        // from 3 times the change at 0 to 0 at 1.
        value -= 1f;
        return 3f * (end - start) * value * value;
    }

    public static float EaseInOutCubicD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        // The square ignores the sign of the shifted value, so one formula serves both halves and
        // gives 3 times the change at the join.
        if (value >= 1f)
            value -= 2f;
        return 3f * end * value * value;
    }

    public static float EaseInQuartD(float start, float end, float value)
    {
        return 4f * (end - start) * value * value * value;
    }

    public static float EaseOutQuartD(float start, float end, float value)
    {
        value -= 1f;
        // The cube of the shifted value is negative within 0-1, so the leading minus turns the
        // slope towards end: at 0, -4 * -1 = 4.
        return -4f * (end - start) * value * value * value;
    }

    public static float EaseInOutQuartD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        // An odd power keeps the sign, so unlike the cubic and quintic slopes the halves need
        // separate formulas; they agree on 4 times the change at the join.
        if (value < 1f)
            return 4f * end * value * value * value;
        value -= 2f;
        return -4f * end * value * value * value;
    }

    public static float EaseInQuintD(float start, float end, float value)
    {
        return 5f * (end - start) * value * value * value * value;
    }

    public static float EaseOutQuintD(float start, float end, float value)
    {
        value -= 1f;
        return 5f * (end - start) * value * value * value * value;
    }

    public static float EaseInOutQuintD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        // The fourth power is sign-free, so the shift alone selects the half; value 0.5 gives 5
        // times the change.
        if (value >= 1f)
            value -= 2f;
        return 5f * end * value * value * value * value;
    }

    public static float EaseInSineD(float start, float end, float value)
    {
        return (end - start) * HalfPi * MathF.Sin(value * HalfPi);
    }

    public static float EaseOutSineD(float start, float end, float value)
    {
        return (end - start) * HalfPi * MathF.Cos(value * HalfPi);
    }

    public static float EaseInOutSineD(float start, float end, float value)
    {
        // Peaks at value 0.5 with about 1.57 times the change and is 0 at both ends, apart from
        // rounding.
        return (end - start) * 0.5f * MathF.PI * MathF.Sin(MathF.PI * value);
    }

    public static float EaseInExpoD(float start, float end, float value)
    {
        // About 6.93 times the change at 1, but 1/1024 of that at 0 rather than zero.
        return (end - start) * 10f * Ln2 * MathF.Pow(2f, 10f * (value - 1f));
    }

    public static float EaseOutExpoD(float start, float end, float value)
    {
        return (end - start) * 10f * Ln2 * MathF.Pow(2f, -10f * value);
    }

    public static float EaseInOutExpoD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        if (value < 1f)
            return end * 10f * Ln2 * MathF.Pow(2f, 10f * (value - 1f));
        // Value is not shifted beforehand as it is in the curve, so the exponent subtracts the 1
        // itself. Both branches give 10 * Ln2 times the change at the join.
        return end * 10f * Ln2 * MathF.Pow(2f, -10f * (value - 1f));
    }

    public static float EaseInCircD(float start, float end, float value)
    {
        // Value 0.6 gives 0.6 / 0.8 = 0.75 of the change. At 1 the divisor is 0 and float division
        // yields infinity with the sign of the change, not an exception.
        return (end - start) * value / MathF.Sqrt(1f - value * value);
    }

    public static float EaseOutCircD(float start, float end, float value)
    {
        value -= 1f;
        // The vertical tangent is at value 0 here, so a nonzero change gives an infinite slope
        // there and 0 at value 1.
        return -(end - start) * value / MathF.Sqrt(1f - value * value);
    }

    public static float EaseInOutCircD(float start, float end, float value)
    {
        end -= start;
        value *= 2f;
        // The slope is 0 at both ends and infinite at the join, value 0.5, for a nonzero change.
        if (value < 1f)
            return end * value / MathF.Sqrt(1f - value * value);
        value -= 2f;
        return -end * value / MathF.Sqrt(1f - value * value);
    }

    // The clamp flattens the curve outside 0-1, so the slope there is zero.
    public static float LinearD(float start, float end, float value)
    {
        if (value < 0f || value > 1f)
            return 0f;
        return end - start;
    }

    public static float SpringD(float start, float end, float value)
    {
        // Spring is constant outside 0-1, and the early return also keeps rest non-negative for
        // Pow below.
        if (value < 0f || value > 1f)
            return 0f;
        float rest = 1f - value;
        float angle = value * MathF.PI * (0.2f + 2.5f * value * value * value);
        // Derivative of angle: the product is 0.2 * value + 2.5 * value^4, so the second term
        // becomes 10 * value^3.
        float angleD = MathF.PI * (0.2f + 10f * value * value * value);
        float sin = MathF.Sin(angle);
        float inner = sin * MathF.Pow(rest, 2.2f) + value;
        // Product rule on the damped wave; the minus appears because rest shrinks as value grows.
        float innerD = MathF.Cos(angle) * angleD * MathF.Pow(rest, 2.2f) - 2.2f * sin * MathF.Pow(rest, 1.2f) + 1f;
        float gain = 1f + 1.2f * rest;
        // Product rule again, with -1.2 as the slope of gain. At 1 this gives 1 - 1.2 = -0.2 of
        // the change, so the spring settles onto end from beyond it.
        return (end - start) * (innerD * gain - 1.2f * inner);
    }

    public static float EaseInBounceD(float start, float end, float value)
    {
        // Subtracting the curve and reversing its time each flip the sign, so the two cancel and
        // no minus is needed.
        return EaseOutBounceD(0f, end - start, 1f - value);
    }

    public static float EaseOutBounceD(float start, float end, float value)
    {
        end -= start;
        // The floors of the arcs drop out. The slope jumps where arcs meet: at the first split
        // from 5.5 to -2.75 times the change.
        if (value < 1f / BounceWidth)
            return 2f * BounceScale * end * value;
        if (value < 2f / BounceWidth)
            return 2f * BounceScale * end * (value - 1.5f / BounceWidth);
        if (value < 2.5f / BounceWidth)
            return 2f * BounceScale * end * (value - 2.25f / BounceWidth);
        return 2f * BounceScale * end * (value - 2.625f / BounceWidth);
    }

    public static float EaseInOutBounceD(float start, float end, float value)
    {
        end -= start;
        // Half height and double speed cancel, so the inner slopes are returned unscaled.
        if (value < 0.5f)
            return EaseInBounceD(0f, end, value * 2f);
        return EaseOutBounceD(0f, end, value * 2f - 1f);
    }

    public static float EaseInBackD(float start, float end, float value)
    {
        const float s = BackOvershoot;
        // Negative until about 0.42, where the curve turns back towards end, then up to s + 3,
        // about 4.7 times the change, at value 1.
        return (end - start) * (3f * (s + 1f) * value * value - 2f * s * value);
    }

    public static float EaseOutBackD(float start, float end, float value)
    {
        const float s = BackOvershoot;
        value -= 1f;
        return (end - start) * (3f * (s + 1f) * value * value + 2f * s * value);
    }

    public static float EaseInOutBackD(float start, float end, float value)
    {
        end -= start;
        // Has to be the constant used by EaseInOutBack, or slope and curve disagree. The slope at
        // the join is s + 3, about 5.59 times the change, from both sides.
        const float s = BackOvershootInOut;
        value *= 2f;
        if (value < 1f)
            return end * (3f * (s + 1f) * value * value - 2f * s * value);
        value -= 2f;
        return end * (3f * (s + 1f) * value * value + 2f * s * value);
    }

    // The elastic curves pin value 0 and 1 to the ends; their slopes use the open formula
    // throughout, which is the one-sided limit at both ends.
    public static float EaseInElasticD(float start, float end, float value)
    {
        float change = end - start;
        value -= 1f;
        float phase = (value - ElasticPhase) * ElasticOmega;
        // Product rule on the growing power and the sine. At 1 the sine is -1 and the cosine 0,
        // leaving 10 * Ln2 times the change.
        return -change * MathF.Pow(2f, 10f * value) * (10f * Ln2 * MathF.Sin(phase) + ElasticOmega * MathF.Cos(phase));
    }

    public static float EaseOutElasticD(float start, float end, float value)
    {
        float change = end - start;
        float phase = (value - ElasticPhase) * ElasticOmega;
        // The decaying power makes the sine term negative; at 0 the sine is -1, so the slope again
        // starts at 10 * Ln2 times the change.
        return change * MathF.Pow(2f, -10f * value) * (ElasticOmega * MathF.Cos(phase) - 10f * Ln2 * MathF.Sin(phase));
    }

    public static float EaseInOutElasticD(float start, float end, float value)
    {
        float change = end - start;
        // The factor 2 from this scaling cancels the curve's 0.5, so neither branch carries one.
        float w = value * 2f - 1f;
        float phase = (w - ElasticPhase) * ElasticOmega;
        if (w < 0f)
            return -change * MathF.Pow(2f, 10f * w) * (10f * Ln2 * MathF.Sin(phase) + ElasticOmega * MathF.Cos(phase));
        return change * MathF.Pow(2f, -10f * w) * (ElasticOmega * MathF.Cos(phase) - 10f * Ln2 * MathF.Sin(phase));
    }
}
