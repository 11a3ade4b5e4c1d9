/*
 * Checks the sound and the screen drain that follow a unit's death, on a headless engine stepped
 * by hand. The sound tests build a unit through DeathSound, kill it with ApplyDamage and read
 * which clips reached the audio output. The drain tests build a volume through PostProcess,
 * request runs with TryExecute and read the saturation after a counted number of frames. xUnit
 * makes a new instance of the class for each test case, so the host, scene and recorded sounds are
 * not shared between cases.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class DeathEffectsTests
{
    /// <summary>
    /// Fifty of these frames make one second, so 25 frames are half of the one-second drain and 5
    /// frames are 0.1 s of the 0.25 s sound pause.
    /// </summary>
    private const float FrameTime = 0.02f;
    private const int ObstacleLayer = 12;
    private const int OtherLayer = 13;

    private readonly HeadlessHost host = new();
    private readonly Scene scene;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// scene is requested from it.
    /// </summary>
    public DeathEffectsTests() => scene = host.CreateScene("Fixture");

    private GameEngine Engine => host.Engine;

    /// <summary>
    /// The cast gives access to the recorded one-shots and throws if the engine runs with another
    /// kind of audio output.
    /// </summary>
    private HeadlessAudioOutput Audio => (HeadlessAudioOutput)Engine.Audio.Output;

    [Theory]
    [InlineData("obstacle", "Crash")]
    [InlineData("other collider", "Roar")]
    [InlineData("weapon", "Roar")]
    [InlineData("nothing", "Roar")]
    public void DeathSound_ChoosesTheObstacleSound_OnlyForAColliderOnAnObstacleLayer(string causer, string expectedClip)
    {
        var (health, _) = DeathSound();

        health.ApplyDamage(100f, Causer(causer));

        var played = Assert.Single(Audio.OneShots);
        Assert.Equal(expectedClip, played.Clip.Name);
    }

    [Fact]
    public void DeathSound_DuringThePlayersPause_PlaysNothing()
    {
        var (health, _) = DeathSound();

        health.ApplyDamage(100f, null);
        Assert.Single(Audio.OneShots);
        // Five frames are 0.1 s, still inside the 0.25 s pause, so the next death must leave the
        // count at one.
        host.Step(5, FrameTime);
        // A dead unit dies again at every further hit.
        health.ApplyDamage(10f, null);
        Assert.Single(Audio.OneShots);

        // With these 15 frames 0.4 s have passed since the first sound, beyond the 0.25 s pause,
        // so the next hit is heard again.
        host.Step(15, FrameTime);
        health.ApplyDamage(10f, null);
        Assert.Equal(2, Audio.OneShots.Count);
    }

    [Fact]
    public void DeathPostProcess_EachRequest_RampsFromTheSaturationFoundThenToTheTarget()
    {
        var (drain, saturation) = PostProcess(withColourAdjustment: true);
        // A start other than zero shows that the ramp begins at the value found: halfway from -20
        // to -80 is -50, where a start at 0 would give -40.
        saturation!.Value = -20f;

        drain.TryExecute(true);
        Assert.Equal(-20f, saturation.Value, 3);
        host.Step(25, FrameTime);
        Assert.Equal(-50f, saturation.Value, 3);
        // Now 55 frames, or 1.1 s, have run. The extra five keep the check of the end value away
        // from the exact last frame.
        host.Step(30, FrameTime);
        Assert.Equal(-80f, saturation.Value, 3);

        // The second request must read the saturation afresh: halfway from 10 to -80 is -35, while
        // the earlier start of -20 would give -50 again.
        saturation.Value = 10f;
        drain.TryExecute(true);
        host.Step(25, FrameTime);
        Assert.Equal(-35f, saturation.Value, 3);
    }

    [Fact]
    public void DeathPostProcess_ReverseAfterAFinishedStraightRun_StaysAtTheTarget()
    {
        var (drain, saturation) = PostProcess(withColourAdjustment: true);
        drain.TryExecute(true);
        host.Step(60, FrameTime);
        Assert.Equal(-80f, saturation!.Value, 3);

        drain.TryExecute(false);
        // Checking after every frame, not just at the end, catches a reverse run that leaves the
        // target for a while and then returns to it.
        for (int i = 0; i < 60; i++)
        {
            host.Step(1, FrameTime);
            Assert.Equal(-80f, saturation.Value, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeathPostProcess_WithoutAColourAdjustment_StillRunsToItsEnd(bool withProfile)
    {
        var (drain, _) = PostProcess(withColourAdjustment: false, withProfile);
        int finished = 0;
        drain.OnFinished += _ => finished++;

        drain.TryExecute(true);
        // 60 frames are 1.2 s, enough for the one-second run to end and for a second, unwanted
        // finish to be counted.
        host.Step(60, FrameTime);

        Assert.Equal(1, finished);
        Assert.False(drain.IsRunning);
    }

    private EngineObject? Causer(string kind)
    {
        // The first two kinds differ only in their layer, which isolates the mask check. The
        // weapon is a component that is not a collider, and null stands for damage without a
        // causer.
        switch (kind)
        {
            case "obstacle":
            case "other collider":
                var obj = scene.CreateObject("Causer");
                obj.Layer = kind == "obstacle" ? ObstacleLayer : OtherLayer;
                return obj.AddComponent<BoxCollider>();
            case "weapon":
                return scene.CreateObject("Bear").AddComponent<SphereWeapon>();
            default:
                return null;
        }
    }

    /// <summary>A unit with 100 hit points whose death plays "Crash" for obstacles and "Roar" for kills, each with a 0.25 s pause.</summary>
    private (HealthSystem Health, UnitDeathSound Sound) DeathSound()
    {
        // The compiler does not count assignments inside a lambda, so the locals need a value
        // before the build callback fills them.
        HealthSystem health = null!;
        UnitDeathSound sound = null!;
        Engine.Build(() =>
        {
            var unit = scene.CreateObject("Unit");
            health = unit.AddComponent<HealthSystem>();
            sound = unit.AddComponent<UnitDeathSound>();
            sound.healthSystem = health;
            sound.obstacleDeathSound = Player(unit, "Crash");
            sound.killedSound = Player(unit, "Roar");
            // The mask holds one bit per layer: 1 << 12 includes ObstacleLayer, and layer 13 stays
            // outside it.
            sound.obstacleMask = new LayerMask(1 << ObstacleLayer);
        });
        health.Initialize(100f);
        // The players start: their start delay of none still lasts until the next frame.
        host.Step(2, FrameTime);
        return (health, sound);
    }

    private PlayRandomSound Player(SceneObject unit, string clip)
    {
        var obj = scene.CreateObject(clip, unit.Transform);
        var source = obj.AddComponent<AudioSource>();
        // The source must not start by itself, so that the recorded one-shots come from the death
        // sound alone.
        source.PlayOnAwake = false;
        var player = obj.AddComponent<PlayRandomSound>();
        player.source = source;
        // With a single clip in the list the random choice has one outcome. 441 samples at 44100
        // Hz last 0.01 s, far less than the pause, so the clip's own length does not decide when
        // the next sound may play.
        player.sound = new RandomSound { sounds = [AudioClip.Create(clip, new float[441], 1, 44100)] };
        player.minSoundsDelay = 0.25f;
        return player;
    }

    /// <summary>A one-second linear drain to a saturation of -80 on a volume whose profile may lack the colour adjustment.</summary>
    private (DeathPostProcess Drain, FloatParameter? Saturation) PostProcess(bool withColourAdjustment, bool withProfile = true)
    {
        DeathPostProcess drain = null!;
        // Stays null when the profile or the colour adjustment is left out, so only callers that
        // ask for both may use the returned parameter.
        FloatParameter? saturation = null;
        Engine.Build(() =>
        {
            var obj = scene.CreateObject("PostProcess");
            var volume = obj.AddComponent<PostProcessVolume>();
            if (withProfile)
            {
                volume.Profile = new PostProcessProfile();
                if (withColourAdjustment)
                {
                    saturation = volume.Profile.Add<ColorAdjustments>().Saturation;
                    saturation.Override = true;
                }
            }
            drain = obj.AddComponent<DeathPostProcess>();
            drain.postProcess = volume;
            drain.targetSaturation = -80f;
            drain.EasingTime = 1f;
            drain.EasingFunction = EasingFunction.Ease.Linear;
            drain.reverseFunction = EasingFunction.Ease.Linear;
        });
        return (drain, saturation);
    }
}
