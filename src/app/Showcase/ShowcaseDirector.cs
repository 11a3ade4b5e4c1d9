namespace Ridgewake.Showcase;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// The showcase's update step: the riders ride the road and start over at its end, the meat count
/// grows, the slider follows the leading rider and the button (or the S key) turns the colour off
/// and on. It draws nothing itself: the backend draws what the scene holds.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    private const float MeatInterval = 0.25f;

    private ShowcaseTrack track = null!;
    private Transform[] riders = [];
    private float[] progress = [];
    private float[] lanes = [];
    private float[] speeds = [];
    private Text meatLabel = null!;
    private Slider leadSlider = null!;
    private ColorAdjustments grading = null!;
    private Func<bool>? saturationKey;
    private float meatTimer;
    private float time;

    /// <summary>The meat shown on the label; it grows while the showcase runs.</summary>
    public int Meat { get; private set; } = 1250;

    /// <summary>True while the picture is graded to grey.</summary>
    public bool Desaturated => grading.Saturation.Override;

    internal void Setup(ShowcaseTrack track, Transform[] riders, float[] lanes, float[] speeds, Text meatLabel, Slider leadSlider,
        ColorAdjustments grading, Func<bool>? saturationKey)
    {
        this.track = track;
        this.riders = riders;
        this.lanes = lanes;
        this.speeds = speeds;
        this.meatLabel = meatLabel;
        this.leadSlider = leadSlider;
        this.grading = grading;
        this.saturationKey = saturationKey;
        progress = new float[riders.Length];
        for (int i = 0; i < riders.Length; i++) progress[i] = riders.Length > 1 ? i / (float)riders.Length : 0f;
        PlaceRiders(0f);
        ShowMeat();
    }

    public void ToggleSaturation()
    {
        grading.Saturation.Override = !grading.Saturation.Override;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        time += dt;
        PlaceRiders(dt);
        meatTimer += dt;
        if (meatTimer >= MeatInterval)
        {
            meatTimer -= MeatInterval;
            Meat += 7;
            ShowMeat();
        }
        if (saturationKey?.Invoke() == true) ToggleSaturation();
    }

    private void PlaceRiders(float dt)
    {
        float lead = 0f;
        for (int i = 0; i < riders.Length; i++)
        {
            float t = progress[i] + speeds[i] * dt;
            if (t > 1f) t -= 1f;
            progress[i] = t;
            lead = MathF.Max(lead, t);
            track.Frame(t, out var position, out var forward, out var right, out var up);
            // A gallop's bob, out of step from rider to rider.
            float bob = MathF.Abs(MathF.Sin(time * 9f + i * 1.7f)) * 0.12f;
            var where = position + right * lanes[i] + up * (0.12f + bob);
            riders[i].SetPositionAndRotation(where, MathUtil.LookRotation(forward, up));
        }
        leadSlider.Value = lead;
    }

    private void ShowMeat() => meatLabel.Value = "<sprite name=\"meat\"> " + Meat.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
