/*
 * Covers three sound parts: RandomSound, which hands out clips pass by pass, PlayRandomSound,
 * which plays them with delays between, and HorseGalopSound, which ties a looping source's volume
 * to speed. Bag tests call GetSound directly. Player tests use BuildPlayers, which gives two
 * players one bag, and read what was played from the headless output's list of one-shots. Gallop
 * tests build a rider with a source and a TransformVelocity, then move it by hand or inspect the
 * source straight after creation.
 */
namespace Tessor.Ridgewake.Tests.Presentation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;
using Tessor.Testing;

public class SoundTests
{
    private static AudioClip Clip(string name, int samples = 100) => AudioClip.Create(name, new float[samples], 1, 1000);

    [Fact]
    public void GetSound_GivesAuthoredOrderFirst_ThenAFreshShuffleEachPass()
    {
        _ = new HeadlessHost();
        AudioClip a = Clip("A"), b = Clip("B"), c = Clip("C");
        var bag = new RandomSound { sounds = [a, b, c] };

        Assert.Equal([a, b, c], new[] { bag.GetSound(), bag.GetSound(), bag.GetSound() });
        for (int pass = 0; pass < 5; pass++)
        {
            var drawn = new[] { bag.GetSound()!, bag.GetSound()!, bag.GetSound()! };
            // Compared as sets because the order is random. Three draws that form a set of three
            // also prove that no clip repeats within a pass.
            Assert.Equal(new HashSet<AudioClip> { a, b, c }, drawn.ToHashSet());
        }
        // Shuffling must leave the authored array as it was; the bag therefore cannot reorder it
        // in place.
        Assert.Equal([a, b, c], bag.sounds);
    }

    /// <summary>
    /// Two draws leave the bag at index 2. In the new array [d, c, b, a] that index holds b,
    /// followed by a, so replacing the clips neither restarts the pass nor shuffles it.
    /// </summary>
    [Fact]
    public void GetSound_GoesOnFromItsPlaceInAuthoredOrder_WhenTheClipsChange()
    {
        AudioClip a = Clip("A"), b = Clip("B"), c = Clip("C"), d = Clip("D");
        var bag = new RandomSound { sounds = [a, b, c] };
        bag.GetSound();
        bag.GetSound();

        bag.sounds = [d, c, b, a];

        Assert.Equal([b, a], new[] { bag.GetSound(), bag.GetSound() });
    }

    /// <summary>
    /// A bag without clips answers null and does not throw, which the empty-bag test for the player
    /// further down builds on.
    /// </summary>
    [Fact]
    public void GetSound_GivesNone_ForAnEmptyBag() => Assert.Null(new RandomSound().GetSound());

    private sealed class Players
    {
        public HeadlessHost Host = null!;
        public PlayRandomSound First = null!;
        public PlayRandomSound Second = null!;
        public HeadlessAudioOutput Output => (HeadlessAudioOutput)Host.Engine.Audio.Output;
        /// <summary>
        /// Read afresh at each access and kept in playing order, so a test can compare it before
        /// and after a request.
        /// </summary>
        public AudioClip[] Played => Output.OneShots.Select(shot => shot.Clip).ToArray();
    }

    /// <summary>
    /// Both players get the same bag instance and the same delays but a source each. That lets a
    /// test tell what is shared, the order of clips, from what belongs to one player.
    /// </summary>
    private static Players BuildPlayers(RandomSound bag, float startDelay, float pause)
    {
        var players = new Players { Host = new HeadlessHost() };
        players.Host.CreateScene("Fixture", scene =>
        {
            PlayRandomSound Player(string name)
            {
                var obj = scene.CreateObject(name);
                var player = obj.AddComponent<PlayRandomSound>();
                player.source = obj.AddComponent<AudioSource>();
                player.sound = bag;
                player.minVolume = 0.2f;
                player.maxVolume = 0.6f;
                player.startDelay = startDelay;
                player.minSoundsDelay = pause;
                return player;
            }
            players.First = Player("First");
            players.Second = Player("Second");
        });
        return players;
    }

    /// <summary>
    /// With a start delay of 0.5 s and a pause of 0.25 s, the request at 0.4 s is dropped and the
    /// one at 0.6 s plays A. Its immediate repeat and the request at 0.75 s fall within the pause.
    /// At 0.9 s the pause is over, yet still only A has played, so nothing was queued. The next
    /// request plays B, which shows that dropped requests draw no clip from the bag.
    /// </summary>
    [Fact]
    public void Play_DropsRequestsDuringStartDelayAndPause_WithoutQueueingThem()
    {
        AudioClip a = Clip("A"), b = Clip("B");
        var players = BuildPlayers(new RandomSound { sounds = [a, b] }, startDelay: 0.5f, pause: 0.25f);

        players.Host.StepSeconds(0.4f);
        players.First.Play();
        Assert.Empty(players.Played);

        players.Host.StepSeconds(0.2f);
        players.First.Play();
        players.First.Play();
        players.Host.StepSeconds(0.15f);
        players.First.Play();
        Assert.Equal([a], players.Played);

        players.Host.StepSeconds(0.15f);
        Assert.Equal([a], players.Played);
        players.First.Play();

        Assert.Equal([a, b], players.Played);
        Assert.All(players.Output.OneShots, shot => Assert.InRange(shot.VolumeScale, 0.2f, 0.6f));
    }

    [Fact]
    public void Play_DrawsFromOneSharedBag_ForEveryPlayerOfTheAsset()
    {
        AudioClip a = Clip("A"), b = Clip("B"), c = Clip("C");
        var players = BuildPlayers(new RandomSound { sounds = [a, b, c] }, startDelay: 0f, pause: 0.25f);
        // Frames must pass even with a start delay of zero, so that the players are past their
        // start before they are asked to play.
        players.Host.Step(2);

        players.First.Play();
        players.Second.Play();

        // The second player gets B and not A, and plays at once: the pause after the first
        // player's sound does not hold it back.
        Assert.Equal([a, b], players.Played);
        Assert.Equal([players.First.source, players.Second.source], players.Output.OneShots.Select(shot => shot.Source));
    }

    [Fact]
    public void Play_PlaysNothing_WhenTheBagIsEmpty()
    {
        var players = BuildPlayers(new RandomSound(), startDelay: 0f, pause: 0.25f);
        players.Host.Step(2);

        players.First.Play();

        Assert.Empty(players.Played);
    }

    /// <summary>
    /// Volume rises linearly from 0 at speed 2 to 0.8 at speed 6 and is clamped outside. Speed 4 is
    /// halfway, (4 - 2) / (6 - 2) = 0.5, so the volume is 0.4; speed 10 stays at 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(4f, 0.4f)]
    [InlineData(6f, 0.8f)]
    [InlineData(10f, 0.8f)]
    public void HorseGalopSound_ScalesVolumeWithSpeed_BetweenStartAndEndSpeed(float speed, float volume)
    {
        var host = new HeadlessHost();
        HorseGalopSound gallop = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Rider");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Clip("Gallop", 48000);
            source.Loop = true;
            var velocity = obj.AddComponent<TransformVelocity>();
            // The test moves the rider once a frame, so velocity has to be measured by frames and
            // not by physics steps.
            velocity.usePhysicsStep = false;
            gallop = obj.AddComponent<HorseGalopSound>();
            gallop.source = source;
            gallop.velocity = velocity;
            gallop.maxVolume = 0.8f;
            gallop.startSpeed = 2f;
            gallop.endSpeed = 6f;
        });

        const float dt = 1f / 60f;
        for (int frame = 0; frame < 10; frame++)
        {
            // Moving by speed * dt and then stepping by the same dt makes the measured speed equal
            // to the row's speed.
            gallop.Transform.Position += new Vector3(0, 0, speed * dt);
            host.Step(1, dt);
        }

        Assert.Equal(volume, gallop.source.Volume, 1e-3f);
    }

    [Fact]
    public void HorseGalopSound_AllocatesNothing_FrameAfterFrame()
    {
        var host = new HeadlessHost();
        HorseGalopSound gallop = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Rider");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Clip("Gallop", 48000);
            source.Loop = true;
            var velocity = obj.AddComponent<TransformVelocity>();
            velocity.usePhysicsStep = false;
            gallop = obj.AddComponent<HorseGalopSound>();
            gallop.source = source;
            gallop.velocity = velocity;
            gallop.maxVolume = 1f;
            // A distant end speed leaves the volume room to go on changing as the rider gets
            // faster, instead of resting at its maximum.
            gallop.endSpeed = 1000f;
        });
        // Warms up first, so that one-time allocations of the early frames stay out of the
        // measurement.
        host.Step(5);

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                // The distance grows with the frame number, so speed and volume have new values to
                // work out from frame to frame.
                gallop.Transform.Position += new Vector3(0, 0, frame * 0.01f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: a component that did nothing would allocate nothing
        // either.
        Assert.True(gallop.source.Volume > 0f);
    }

    [Fact]
    public void HorseGalopSound_StartsPlayingAtARandomPlaceAndPitch_AtCreation()
    {
        var host = new HeadlessHost();
        var sources = new List<AudioSource>();
        host.CreateScene("Fixture", scene =>
        {
            for (int i = 0; i < 4; i++)
            {
                var obj = scene.CreateObject("Rider" + i);
                var source = obj.AddComponent<AudioSource>();
                source.Clip = Clip("Gallop", 48000);
                var gallop = obj.AddComponent<HorseGalopSound>();
                gallop.source = source;
                gallop.velocity = obj.AddComponent<TransformVelocity>();
                gallop.minPitch = 0.9f;
                gallop.maxPitch = 1.1f;
                sources.Add(source);
            }
        });

        Assert.All(sources, source =>
        {
            Assert.True(source.IsPlaying);
            Assert.InRange(source.Pitch, 0.9f, 1.1f);
            // The clip has 48000 samples, so 47999 is the last valid starting place.
            Assert.InRange(source.TimeSamples, 0, 47999);
        });
        // Riders do not gallop in step.
        Assert.True(sources.Select(source => source.TimeSamples).Distinct().Count() > 1);
    }

    [Fact]
    public void HorseGalopSound_DrawsItsStartingPlaceBeforeItsPitch()
    {
        var host = new HeadlessHost();
        // Seeded before the scene exists, because the component draws its numbers during creation.
        // The separate generator with the same seed then predicts them: first the place, then the
        // pitch. Swapping the draws, or adding another one ahead of them, would break both
        // expectations.
        host.Engine.Random.Seed(7);
        var expected = new EngineRandom(7);
        int place = expected.Range(0, 48000);
        float pitch = expected.Range(0.5f, 1.5f);
        AudioSource source = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Rider");
            source = obj.AddComponent<AudioSource>();
            source.Clip = Clip("Gallop", 48000);
            var gallop = obj.AddComponent<HorseGalopSound>();
            gallop.source = source;
            gallop.velocity = obj.AddComponent<TransformVelocity>();
            gallop.minPitch = 0.5f;
            gallop.maxPitch = 1.5f;
        });

        Assert.Equal(place, source.TimeSamples);
        Assert.Equal(pitch, source.Pitch);
    }
}
