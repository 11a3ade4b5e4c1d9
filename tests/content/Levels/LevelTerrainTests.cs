/*
 * Checks the terrain's nearest-point lookup against brute force. A winding six-point track is
 * sampled into a dense polyline on the ground plane, and at 3000 seeded random ground positions
 * the distance from Nearest must match the smallest distance to a piece of that polyline.
 */
namespace Tessor.Ridgewake.Content.Tests.Levels;

using System.Numerics;

public sealed class LevelTerrainTests
{
    [Fact]
    public void Nearest_FindsTheTrackPointASearchOfTheWholeCurveFinds_EverywhereOnTheGround()
    {
        var layout = LevelLayoutReader.Read("""
            { "name": "Winding", "track": { "points": [ { "at": [0, 0] }, { "at": [30, 60] }, { "at": [-20, 120] },
              { "at": [25, 170] }, { "at": [-5, 240] }, { "at": [0, 300] } ] },
              "cliff": {}, "start": [0, 5], "spawns": [[0, 5]] }
            """, "Winding.json");
        var terrain = new LevelTerrain(layout);
        var curve = new List<Vector2>();
        for (int s = 0; s < layout.Track.Points.Length - 1; s++)
            for (int k = 0; k < 400; k++)
            {
                // k / 400 stops short of 1, so each segment's end comes from the next one's k = 0.
                // Five segments give 2000 samples, and the last track point is added after the
                // loop.
                var p = terrain.PointOn(s, k / 400f);
                curve.Add(new Vector2(p.X, p.Z));
            }
        var end = layout.Track.Points[^1].At;
        curve.Add(end);
        var random = new Random(3);
        var size = terrain.GroundMax - terrain.GroundMin;

        for (int i = 0; i < 3000; i++)
        {
            var at = terrain.GroundMin + new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y);
            float closest = float.MaxValue;
            for (int k = 0; k + 1 < curve.Count; k++) closest = MathF.Min(closest, DistanceToSegment(at, curve[k], curve[k + 1]));

            var (point, distance) = terrain.Nearest(at);

            Assert.Equal(closest, distance, 0.02f);
            Assert.Equal(distance, Vector2.Distance(new Vector2(point.X, point.Z), at), 1e-3f);
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the foot on the segment: with a = (0,0), b = (10,0), p = (13,4), f goes
        // from 1.3 to 1 and the distance is 5.
        float f = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * f);
    }
}
