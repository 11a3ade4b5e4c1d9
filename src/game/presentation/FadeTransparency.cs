/*
 * Start launches one routine that blends alpha from startAlpha to endAlpha, one step per frame.
 * Both alphas and the duration are read again at each step, so setting them mid-fade takes effect
 * at once.
 */
namespace Tessor.Ridgewake;

using System.Collections;
using Tessor.Engine;

/// <summary>Fades the alpha of its renderer's own material.</summary>
public class FadeTransparency : Behaviour
{
    [Serialized] internal float time = 1f;
    [Serialized] internal float startAlpha = 1f;
    [Serialized] internal float endAlpha;

    public float FadeTime
    {
        get => time;
        set => time = value;
    }

    public float StartAlpha
    {
        get => startAlpha;
        set => startAlpha = value;
    }

    public float EndAlpha
    {
        get => endAlpha;
        set => endAlpha = value;
    }

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || renderer.SharedMaterial is null) return;
        // The renderer's own copy, so others sharing the material keep theirs.
        StartRoutine(Fade(renderer.Material!));
    }

    private IEnumerator Fade(Material material)
    {
        // Read once: each step rewrites this colour with a new alpha, overriding colour changes
        // made meanwhile.
        var color = material.GetColor(Material.BaseColorProperty);
        float t = 0f;
        do
        {
            material.SetColor(Material.BaseColorProperty, color.WithAlpha(MathUtil.Lerp(startAlpha, endAlpha, t)));
            yield return null;
            // Progress is a fraction of the duration: with time 2, a 0.5 second frame adds 0.25.
            t += Time.DeltaTime / time;
        }
        while (t <= 1f);
    }
}
