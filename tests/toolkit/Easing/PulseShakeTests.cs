/*
 * Checks PulseScale and ShakeTransformXY against numbers worked out for frames of 0.125 s. A
 * straight request starts the pulse in a later frame, once its delay has passed, and a reverse
 * request stops it and restores the rest scale within the call. The shake starts on either
 * direction and moves the object around the position it had, until it is disabled or its fade has
 * run out. The expected sequences depend on the step length and on the order of work inside a
 * frame, so a change to either shifts them.
 */
namespace Tessor.EasingUtils.Tests;

using System.Numerics;

public class PulseShakeTests : EasingTest
{
    /// <summary>
    /// Deliberately not 1, so a pulse that assumed or restored a unit scale would show.
    /// </summary>
    private static readonly Vector3 Rest = new(2f);

    private PulseScale Pulse(float startDelay = 0f) => Single<PulseScale>(p =>
    {
        p.Transform.LocalScale = Rest;
        p.startDelay = startDelay;
    });

    [Fact]
    public void PulseScale_StartsInTheNextFrame_AndRisesAboveTheRestScaleFirst()
    {
        var pulse = Pulse();
        Tick();

        pulse.TryExecute(true);
        Assert.False(pulse.IsPulsing);
        // The first frame only starts the pulse: its time is still 0, the sine is 0 and the scale
        // is unchanged. Movement shows one frame later.
        Tick();
        Assert.True(pulse.IsPulsing);
        Assert.Equal(Rest, pulse.Transform.LocalScale);
        Tick();

        // One step into the pulse the sine's argument is 0.125 x 15 / pi, about 0.597, which gives
        // a scale of about 2.028.
        float expected = 2f + 0.05f * MathF.Sin(Step * 15f / MathF.PI);
        Assert.Equal(expected, pulse.Transform.LocalScale.X, 5);
        Assert.Equal(pulse.Transform.LocalScale.X, pulse.Transform.LocalScale.Z);
    }

    [Fact]
    public void PulseScale_ShrinksBelowTheRestScale_InTheSecondHalfOfItsCycle()
    {
        // one cycle lasts 2 pi squared / 15, about 1.32 s
        var pulse = Pulse();
        pulse.TryExecute(true);
        Tick();
        var scales = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Tick();
            scales.Add(pulse.Transform.LocalScale.X);
        }

        // The scale crosses the rest value at about 0.66 s. The first five samples, up to 0.625 s,
        // lie before that and the last four, from 0.875 s, after it; the sixth, at 0.75 s, is left
        // unchecked.
        Assert.All(scales.Take(5), s => Assert.True(s > 2f, $"{s}"));
        Assert.All(scales.Skip(6), s => Assert.True(s < 2f, $"{s}"));
    }

    [Fact]
    public void PulseScale_StopRequest_PutsTheRestScaleBackWithinTheCall()
    {
        var pulse = Pulse();
        pulse.TryExecute(true);
        Tick(4);
        // Makes sure the scale was really displaced, or the restore below would prove nothing.
        Assert.NotEqual(Rest, pulse.Transform.LocalScale);

        pulse.TryExecute(false);

        Assert.Equal(Rest, pulse.Transform.LocalScale);
        // Further frames show that no leftover pulse writes to the scale after the stop.
        Tick(4);
        Assert.Equal(Rest, pulse.Transform.LocalScale);
    }

    [Fact]
    public void PulseScale_StopRequest_CancelsAStartStillWaitingForItsDelay()
    {
        var pulse = Pulse(startDelay: 0.5f);
        pulse.TryExecute(true);
        Tick(2);

        pulse.TryExecute(false);
        // The request is withdrawn after 0.25 s of a 0.5 s delay; one more second would reveal a
        // start that was still pending.
        Tick(8);

        Assert.False(pulse.IsPulsing);
        Assert.Equal(Rest, pulse.Transform.LocalScale);
    }

    [Fact]
    public void PulseScale_WaitsItsStartDelayInScaledTime()
    {
        var pulse = Pulse(startDelay: 0.5f);
        pulse.TryExecute(true);
        // Three frames make 0.375 s, short of the delay, and the fourth reaches exactly 0.5 s.
        Tick(3);
        Assert.False(pulse.IsPulsing);

        Tick();
        Assert.True(pulse.IsPulsing);
    }

    /// <summary>
    /// At the default frequency a frame advances the approach by 0.125 x 300 = 37.5, far beyond the
    /// 1 it needs, so each frame lands on a full offset. A negative fadeDuration means no fade.
    /// </summary>
    private ShakeTransformXY Shake(float amplitude = 0.2f, float frequency = 300f, float fadeDuration = -1f) =>
        Single<ShakeTransformXY>(s =>
        {
            s.Transform.LocalPosition = Centre;
            s.amplitude = amplitude;
            s.frequency = frequency;
            s.fadeDuration = fadeDuration;
        });

    private static readonly Vector3 Centre = new(1f, 2f, 3f);

    private static Vector3 Offset(ShakeTransformXY shake) => shake.Transform.LocalPosition - Centre;

    [Fact]
    public void ShakeTransformXY_PlacesAFreshOffsetOfFullStrengthInTheXYPlane_EachFrame()
    {
        var shake = Shake();

        shake.TryExecute(true);
        Assert.Equal(Centre, shake.Transform.LocalPosition);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            Tick();
            offsets.Add(Offset(shake));
        }

        Assert.All(offsets, o =>
        {
            // Compared to four decimals because subtracting the centre from a rounded position
            // leaves a small float error.
            Assert.Equal(0.2f, o.Length(), 4);
            Assert.Equal(0f, o.Z);
        });
        Assert.Equal(20, offsets.Distinct().Count());
    }

    [Fact]
    public void ShakeTransformXY_AtLowFrequency_ApproachesEachOffsetOverSeveralFrames()
    {
        // a grows by 0.125 x 2 = 0.25 a frame: four frames towards each offset
        var shake = Shake(frequency: 2f);
        shake.TryExecute(true);

        var lengths = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Tick();
            lengths.Add(Offset(shake).Length());
        }

        // The first four lengths are 0.2 times 0.25, 0.5, 0.75 and 1. Rounding removes the
        // subtraction error, so the lists can be compared exactly.
        Assert.Equal([0.05f, 0.1f, 0.15f, 0.2f, 0.2f], lengths.Select(l => MathF.Round(l, 4)));
    }

    [Fact]
    public void ShakeTransformXY_WithZeroAmplitude_NeverMovesTheObject()
    {
        var shake = Shake(amplitude: 0f);

        shake.TryExecute(true);
        Tick(10);

        Assert.Equal(Centre, shake.Transform.LocalPosition);
    }

    [Fact]
    public void ShakeTransformXY_WithAFade_ShrinksLinearlyToTheCentreAndStaysThere()
    {
        var shake = Shake(fadeDuration: 0.5f);

        shake.TryExecute(true);
        var lengths = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Tick();
            lengths.Add(MathF.Round(Offset(shake).Length(), 4));
        }

        // the shake picks its offset before the fade steps in the same frame
        Assert.Equal([0.2f, 0.15f, 0.1f, 0.05f, 0f, 0f, 0f, 0f, 0f, 0f], lengths);
        Assert.Equal(0f, shake.CurrentAmplitude);
        Assert.Equal(Centre, shake.Transform.LocalPosition);
    }

    [Fact]
    public void ShakeTransformXY_NewRequestMidFade_RestartsAtFullStrength_AndReplacesTheEarlierShake()
    {
        var shake = Shake(fadeDuration: 0.5f);
        shake.TryExecute(true);
        Tick(2);
        // A 0.5 s fade takes 0.05 from the strength each frame, so two frames leave 0.1. The new
        // request must put it back to 0.2 within the call, before a frame passes.
        Assert.Equal(0.1f, shake.CurrentAmplitude, 4);

        shake.TryExecute(true);
        Assert.Equal(0.2f, shake.CurrentAmplitude);
        var lengths = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Tick();
            lengths.Add(MathF.Round(Offset(shake).Length(), 4));
        }

        // an earlier fade left running would drag the strength down to its own, lower value
        Assert.Equal([0.2f, 0.15f, 0.1f, 0.05f, 0f], lengths);
    }

    [Fact]
    public void ShakeTransformXY_WithoutFade_ShakesUntilDisabled_ThenStaysWhereItWas()
    {
        var shake = Shake();
        shake.TryExecute(false); // either direction shakes
        Tick(30);
        Assert.Equal(0.2f, Offset(shake).Length(), 4);

        // Disabling halts the shake but, unlike stopping a pulse, does not put the object back.
        // The strength also keeps its value.
        shake.Enabled = false;
        var stoppedAt = shake.Transform.LocalPosition;
        Tick(5);

        Assert.Equal(stoppedAt, shake.Transform.LocalPosition);
        Assert.Equal(0.2f, shake.CurrentAmplitude);
    }
}
