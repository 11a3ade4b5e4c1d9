/*
 * Feeds level files to LevelLayoutReader as text and checks both what it refuses and what it fills
 * in. The broken layouts are built from two shared valid fragments, so a row differs from a good
 * file mainly in the fault it is about. The last test reads the shipped Level1.json and measures
 * it as a ride, which ties edits of that level to limits on length and contents.
 */
namespace Tessor.Ridgewake.Content.Tests.Levels;

using Tessor.Engine;

public sealed class LevelLayoutReaderTests
{
    /// <summary>
    /// Two points are the fewest the tests show being accepted; the "one track point" row is
    /// refused. Both fragments are bare members without outer braces, to be spliced into an object.
    /// </summary>
    private const string Track = "\"track\": { \"points\": [ { \"at\": [0, 0] }, { \"at\": [0, 100] } ] }";
    private const string Rest = "\"cliff\": {}, \"start\": [0, 5], \"spawns\": [[0, 5]]";

    /// <summary>
    /// Each row holds a label for the failure message, the JSON, and the text the error must
    /// contain. In the $$ strings single braces are JSON and double braces insert a fragment.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "unknown member", $$"""{ "name": "L", {{Track}}, {{Rest}}, "prey": [], "wolves": 3 }""", "wolves" },
        { "missing track", $$"""{ "name": "L", {{Rest}} }""", "track" },
        { "wrong type", $$"""{ "name": "L", {{Track}}, {{Rest}}, "prey": [ { "at": [1, 2], "count": "three" } ] }""", "prey[0].count" },
        { "short place", $$"""{ "name": "L", {{Track}}, {{Rest}}, "huts": [ { "at": [1] } ] }""", "huts[0].at" },
        { "unknown predator", $$"""{ "name": "L", {{Track}}, {{Rest}}, "predators": [ { "at": [1, 2], "kind": "dragon" } ] }""", "predators[0].kind" },
        { "unknown obstacle", $$"""{ "name": "L", {{Track}}, {{Rest}}, "obstacles": [ { "kind": "volcano", "at": [1, 2] } ] }""", "obstacles[0].kind" },
        { "one track point", $$"""{ "name": "L", "track": { "points": [ { "at": [0, 0] } ] }, {{Rest}} }""", "track.points" },
        { "prey with nowhere to run", $$"""{ "name": "L", {{Track}}, {{Rest}}, "prey": [ { "at": [4, 20] } ] }""", "runAway" },
        { "cliff zones crossed", $$"""{ "name": "L", {{Track}}, "cliff": { "cameraZone": 5, "jumpZone": 8 }, "start": [0, 5], "spawns": [[0, 5]] }""", "cliff.cameraZone" },
        { "ground tile under a cell", $$"""{ "name": "L", {{Track}}, {{Rest}}, "ground": { "cell": 4, "tile": 2 } }""", "ground.tile" },
        { "cut short", "{ \"name\": ", "name" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Reader_RejectsABrokenFile_NamingTheFileAndTheMember(string what, string json, string member)
    {
        var error = Assert.Throws<LevelLayoutException>(() => LevelLayoutReader.Read(json, "Broken.json"));

        Assert.StartsWith("Broken.json: ", error.Message);
        // A nested fault has to be named with its path and index, such as prey[0].count, so that
        // the entry can be found in a long list.
        Assert.True(error.Message.Contains(member, StringComparison.Ordinal), $"{what}: '{error.Message}' does not name {member}.");
    }

    [Fact]
    public void Reader_FillsDefaults_ForAMinimalLayout()
    {
        var layout = LevelLayoutReader.Read($$"""{ "name": "Small", {{Track}}, {{Rest}} }""", "Small.json");

        Assert.Equal(2, layout.Track.Points.Length);
        // A place is written as two numbers and the second lands in Y, so [0, 100] gives 100 here.
        Assert.Equal(100f, layout.Track.Points[1].At.Y);
        // The cliff is given as an empty object, so these values are defaults. They must keep the
        // camera zone larger than the jump zone, the same rule that refuses 5 against 8 above.
        Assert.True(layout.Cliff.Drop > 0f && layout.Cliff.CameraZone > layout.Cliff.JumpZone);
        Assert.Empty(layout.Prey);
    }

    [Fact]
    public void LevelOne_IsARideOfOneToOneAndAHalfMinutes_WithEverythingAHuntNeeds()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", GameContent.LevelsFolder, "Level1.json");
        var layout = LevelLayoutReader.ReadFile(path);

        var terrain = new LevelTerrain(layout);
        // The length is summed from 64 straight chords per segment, each starting where the last
        // one ended. Curves thus come out very slightly short.
        float length = 0f;
        var previous = terrain.Positions[0];
        for (int segment = 0; segment < terrain.Positions.Length - 1; segment++)
            for (int k = 1; k <= 64; k++)
            {
                var point = terrain.PointOn(segment, k / 64f);
                length += System.Numerics.Vector3.Distance(previous, point);
                previous = point;
            }
        // The riders hold about 8 m/s and stop where the camera zone turns the view to the cliff.
        float seconds = (length - layout.Cliff.CameraZone) / 8f;
        // At 8 m/s this allows 480 to 720 m of track before the camera zone.
        Assert.InRange(seconds, 60f, 90f);
        // Prey is listed in groups, so the animals are summed and not the entries.
        Assert.True(layout.Prey.Sum(g => g.Count) >= 10, "Too little to catch.");
        Assert.NotEmpty(layout.Huts);
        Assert.True(layout.Obstacles.Length >= 3, "Too few obstacles to steer round.");
        Assert.True(layout.Predators.Length >= 2, "Too few predators to threaten.");
    }
}
