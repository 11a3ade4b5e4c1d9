/*
 * Turns a level's JSON into a LevelLayout, or throws a LevelLayoutException at the first thing
 * wrong. ReadFile loads the bytes under a size limit and passes the text to Read, which can also
 * be called with JSON already in memory. Read deserializes with the shared Options and then runs
 * Check for the rules a type cannot express, such as ranges and how members relate. Member and
 * Reason reshape the serializer's errors, so both stages report in the same form: file, member,
 * problem.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessor.Engine;

/// <summary>
/// Reads level files strictly: unknown members, missing required ones, wrong types and values that
/// make no level are all errors naming the file and the member, so a damaged level never loads half-built.
/// </summary>
public static class LevelLayoutReader
{
    /// <summary>
    /// Parsing refuses an explicit null for a member declared non-nullable, and an enum written as
    /// a number. Comments and trailing commas are allowed.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new VectorArrayConverter.Two(),
            new VectorArrayConverter.Three(),
        },
    };

    /// <summary>Far above any level's layout; a runaway file still stops here.</summary>
    private const int MaxLayoutBytes = 16 * 1024 * 1024;

    /// <summary>The layout in <paramref name="path"/>.</summary>
    public static LevelLayout ReadFile(string path)
    {
        string file = Path.GetFileName(path);
        var read = GuardedFile.ReadShipped(path, MaxLayoutBytes);
        // Both failed outcomes have to be ruled out before the bytes are decoded below.
        if (read.Outcome == FileReadOutcome.Missing) throw new LevelLayoutException($"{file}: missing");
        if (read.Outcome == FileReadOutcome.Failed) throw new LevelLayoutException($"{file}: cannot be read ({read.Reason})");
        return Read(System.Text.Encoding.UTF8.GetString(read.Bytes), file);
    }

    /// <summary>The layout in <paramref name="json"/>; <paramref name="file"/> names it in errors.</summary>
    public static LevelLayout Read(string json, string file)
    {
        LevelLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<LevelLayout>(json, Options);
        }
        catch (JsonException e)
        {
            // A wrong type at $.track.halfWidth is reported under "track.halfWidth", the same name
            // Check uses for that member.
            throw new LevelLayoutException($"{file}: {Member(e.Path)}: {Reason(e)}", e);
        }
        // The JSON text null parses without an exception, so it is caught here, before Check reads
        // any member.
        if (layout is null) throw new LevelLayoutException($"{file}: holds no level");
        Check(layout, file);
        return layout;
    }

    /// <summary>
    /// The first broken rule throws, so each test may count on those above it. The form !(x &gt; 0)
    /// also refuses NaN, which x &lt;= 0 would let through.
    /// </summary>
    private static void Check(LevelLayout layout, string file)
    {
        void Fail(string member, string problem) => throw new LevelLayoutException($"{file}: {member}: {problem}");

        if (string.IsNullOrWhiteSpace(layout.Name)) Fail("name", "should not be empty");
        var points = layout.Track.Points;
        if (points.Length < 2) Fail("track.points", "a track needs at least 2 points");
        for (int i = 1; i < points.Length; i++)
            if (Vector2.Distance(points[i].At, points[i - 1].At) < 1f) Fail($"track.points[{i}].at", "lies on the point before it");
        if (!(layout.Track.HalfWidth > 0f)) Fail("track.halfWidth", "should be above 0");
        if (!(layout.Ground.Cell > 0f)) Fail("ground.cell", "should be above 0");
        // Cell is already known to be above 0, so this keeps Tile positive too. With a cell of 2,
        // a tile of 1.5 fails and a tile of 2 passes.
        if (!(layout.Ground.Tile >= layout.Ground.Cell)) Fail("ground.tile", "should be at least one cell");
        if (!(layout.Ground.NavCell > 0f)) Fail("ground.navCell", "should be above 0");
        if (layout.Ground.Margin < 0f) Fail("ground.margin", "should not be negative");
        if (!(layout.Cliff.Drop > 0f)) Fail("cliff.drop", "should be above 0");
        if (!(layout.Cliff.JumpZone > 0f)) Fail("cliff.jumpZone", "should be above 0");
        // Both are distances back from the edge, so the larger one is reached first on the way to
        // the cliff. Equal values fail.
        if (!(layout.Cliff.CameraZone > layout.Cliff.JumpZone)) Fail("cliff.cameraZone", "should begin before the jump zone");
        if (!(layout.Cliff.LandingLength > 0f)) Fail("cliff.landingLength", "should be above 0");
        if (layout.Spawns.Length == 0) Fail("spawns", "the riders need at least one place to stand");
        for (int i = 0; i < layout.Prey.Length; i++)
        {
            if (layout.Prey[i].Count < 1) Fail($"prey[{i}].count", "should be at least 1");
            if (layout.Prey[i].Spread < 0f) Fail($"prey[{i}].spread", "should not be negative");
        }
        // A level without prey may leave this list empty.
        if (layout.Prey.Length > 0 && layout.RunAway.Length == 0) Fail("runAway", "prey need at least one place to run to");
        for (int i = 0; i < layout.Huts.Length; i++)
            if (layout.Huts[i].Riders < 1) Fail($"huts[{i}].riders", "should be at least 1");
        for (int i = 0; i < layout.Obstacles.Length; i++)
            if (!(layout.Obstacles[i].Size > 0f)) Fail($"obstacles[{i}].size", "should be above 0");
        for (int i = 0; i < layout.Predators.Length; i++)
        {
            if (!(layout.Predators[i].Ambush > 0f)) Fail($"predators[{i}].ambush", "should be above 0");
            // The kind is later used as the key to a predator's template, so an unknown one has to
            // stop here.
            if (!Predators.IsKnown(layout.Predators[i].Kind)) Fail($"predators[{i}].kind", $"should be one of: {Predators.Names}");
        }
        if (layout.Scenery.Trees < 0) Fail("scenery.trees", "should not be negative");
    }

    private static string Member(string? path)
    {
        // The serializer writes "$" for the root of the document.
        if (string.IsNullOrEmpty(path) || path == "$") return "(the whole file)";
        // "$.track.points[2].at" becomes "track.points[2].at". A path that goes on from "$"
        // without a dot is returned as it stands.
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    // The serializer appends where it was; the member already says that.
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at >= 0) message = message[..at];
        string line = e.LineNumber is { } number ? $" (line {number + 1})" : "";
        return message.TrimEnd('.') + line;
    }
}
