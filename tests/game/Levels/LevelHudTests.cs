/*
 * Checks the two displays that depend on a loaded level: the label with the day number and the
 * slider showing the herd's progress to the jump. For the slider, BuildWithProgress sets up a
 * follower, a herd riding ahead of it and a straight track that is handed over when the level is
 * reported. Tests load the level, let some frames pass, then move the follower by its T and read
 * the slider after one more frame.
 */
namespace Tessor.Ridgewake.Tests.Levels;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

public class LevelHudTests : LevelsFixture
{
    // Lengths in powers of two keep every track position exact: the herd rides 16 of 128 m ahead of the follower.
    private const float TrackLength = 128f;
    private const float HerdAhead = 16f;

    private PhysicalPathFollower follower = null!;
    private MoveRelativeToFollower herdAnchor = null!;
    private Slider slider = null!;

    private void BuildWithProgress(float jumpStartZ)
    {
        RegisterLevel("Level A", (scene, root) =>
        {
            var cliff = scene.CreateObject("Cliff", root).AddComponent<JumpTrigger>();
            var zone = scene.CreateObject("Camera zone", root);
            // The jump start is measured from this object's place along z, the direction of the
            // track.
            zone.Transform.Position = new Vector3(0f, 0f, jumpStartZ);
            cliff.JumpStart = zone.AddComponent<BoxCollider>();
        });
        BuildGame(Container("Level A"), scene =>
        {
            follower = scene.CreateObject("Main follower").AddComponent<PhysicalPathFollower>();
            var herd = scene.CreateObject("Herd").AddComponent<Herd>();
            herdAnchor = herd.SceneObject.AddComponent<MoveRelativeToFollower>();
            herdAnchor.pathFollower = follower;
            herdAnchor.distance = HerdAhead;
            herd.movement = herdAnchor;
            config.mainPathFollower = follower;
            config.herd = herd;
            slider = scene.CreateUIObject("Progress").AddComponent<Slider>();
            // A maximum above 1 lets the slider show the herd beyond the jump start, and 0.5 is a
            // starting value that reveals any unwanted write.
            slider.MaxValue = 1.25f;
            slider.Value = 0.5f;
            var progress = scene.CreateObject("Progress display").AddComponent<LevelProgressSlider>();
            progress.levelConfig = config;
            progress.slider = slider;
            // As the track hand-over does in the game: the follower is placed while the load is reported.
            manager.onLevelLoaded!.AddListener(_ =>
            {
                // The path has to be in place before the herd anchor is told of it and before T is
                // set. Movement is turned off so that only the tests change T. At 0.25 the
                // follower is at 32 m and the herd at 48 m.
                follower.VertexPath = StraightTrack();
                follower.SetCanMove(false);
                herdAnchor.VertexPathCreated();
                follower.T = 0.25f;
            });
        });
    }

    private static SplineVertexPath StraightTrack() => new(
        [
            new SplinePointInfo(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 0f),
            new SplinePointInfo(new Vector3(0f, 0f, TrackLength), Vector3.UnitY, Vector3.UnitZ, 1f),
        ],
        loop: false);

    [Theory]
    [InlineData(0, "Day 1")]
    [InlineData(2, "Day 3")]
    public void Label_ShowsThePrefixAndTheLevelNumberCountedFromOne(int requested, string expected)
    {
        // Three levels keep index 2 within the list, so the label shows 2 + 1 = 3.
        foreach (var name in new[] { "Level A", "Level B", "Level C" }) RegisterLevel(name);
        LevelLabel label = null!;
        BuildGame(Container("Level A", "Level B", "Level C"), scene =>
        {
            label = scene.CreateObject("Label").AddComponent<LevelLabel>();
            label.prefix = "Day ";
            label.text = scene.CreateUIObject("Text").AddComponent<Text>();
            manager.onLevelLoaded!.Bind(label.LevelLoaded);
        });

        manager.LoadLevel(requested);
        host.Step(2);

        Assert.Equal(expected, label.text.Value);
    }

    [Fact]
    public void Slider_BeforeALevelHasLoaded_StaysAsItWas()
    {
        BuildWithProgress(jumpStartZ: 96f);

        host.Step(3);

        Assert.Equal(0.5f, slider.Value);
    }

    /// <summary>
    /// Progress is (herd - 48) / (96 - 48). At T 0.4375 the herd is at 56 + 16 = 72 m, giving 0.5.
    /// At 0.875 it is at 128 m, about 1.67, which the slider's maximum cuts to 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.4375f, 0.5f)]
    [InlineData(0.625f, 1f)]
    [InlineData(0.875f, 1.25f)]
    public void Slider_ShowsTheHerdsWayFromWhereItStoodAfterTheLoadToTheJumpStart(float followerT, float expected)
    {
        BuildWithProgress(jumpStartZ: 96f);
        manager.LoadLevel(0);
        // These frames have to pass before T changes, so that the herd's starting point is taken
        // at 48 m.
        host.Step(4);

        follower.T = followerT;
        host.Step(1);

        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// Start and goal are both at 48 m, so the distance to divide by is zero. The result is then a
    /// plain choice: 1 at or past that point, 0 before it, as with T 0.125, where the herd is at 32
    /// m.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.125f, 0f)]
    public void Slider_WithTheJumpStartWhereTheHerdStarted_ShowsOneOnceTheHerdIsThere(float followerT, float expected)
    {
        BuildWithProgress(jumpStartZ: 48f);
        manager.LoadLevel(0);
        host.Step(4);

        follower.T = followerT;
        host.Step(1);

        Assert.Equal(expected, slider.Value);
    }
}
