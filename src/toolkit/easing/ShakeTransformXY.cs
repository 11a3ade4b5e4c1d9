namespace Tessor.EasingUtils;

using System.Collections;
using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Jitters its local position in the local x-y plane around where it was at creation, optionally
/// fading to stillness over fadeDuration. Either direction of request starts a shake at full
/// strength, replacing a shake already running. Disabling stops it where it is.
/// </summary>
public class ShakeTransformXY : Executable
{
    [Serialized] internal float amplitude = 0.2f;
    [Serialized] internal float frequency = 300f;
    [Serialized] internal float fadeDuration = -1f;
    private Vector3 defaultPos;
    private Routine shakeRoutine;
    private Routine fadeRoutine;
    private float currentAmplitude;

    /// <summary>The present strength: the length of the offsets picked now.</summary>
    public float CurrentAmplitude => currentAmplitude;

    protected override void Awake()
    {
        defaultPos = Transform.LocalPosition;
        currentAmplitude = amplitude;
    }

    public override void Execute(bool state)
    {
        StopRoutine(shakeRoutine);
        StopRoutine(fadeRoutine);
        shakeRoutine = default;
        fadeRoutine = default;
        currentAmplitude = amplitude;
        if (!SceneObject.ActiveInHierarchy) return;
        shakeRoutine = StartRoutine(Shake());
        if (fadeDuration > 0f) fadeRoutine = StartRoutine(Fade());
    }

    protected override void OnDisable()
    {
        StopRoutine(shakeRoutine);
        StopRoutine(fadeRoutine);
        shakeRoutine = default;
        fadeRoutine = default;
        currentAmplitude = amplitude;
    }

    private IEnumerator Shake()
    {
        yield return null;
        while (Enabled && SceneObject.ActiveInHierarchy && amplitude > 0f)
        {
            var offset = RandomDirection() * currentAmplitude;
            float a = 0f;
            do
            {
                a += Time.DeltaTime * frequency;
                Transform.LocalPosition = defaultPos + offset * MathF.Min(a, 1f);
                yield return null;
            }
            while (a <= 1f);
        }
    }

    private IEnumerator Fade()
    {
        float t = 0f;
        currentAmplitude = amplitude;
        while (t <= fadeDuration)
        {
            currentAmplitude = amplitude * (1f - t / fadeDuration);
            yield return null;
            t += Time.DeltaTime;
        }
        currentAmplitude = 0f;
        fadeRoutine = default;
    }

    private Vector3 RandomDirection()
    {
        var point = Random.InsideUnitCircle();
        // the centre of the disc has no direction; any one will do there
        if (point.LengthSquared() < 1e-12f) return Vector3.UnitX;
        point = Vector2.Normalize(point);
        return new Vector3(point.X, point.Y, 0f);
    }
}
