/*
 * Loads the expected track samples from a CSV file once and hands them to the tests as typed
 * records. The first field of each row names its kind, and the constructor's switch files the row
 * under the spline or case named in the second. Rows therefore depend on order: a spline must come
 * before its end points, and a case before its vertices and queries. Cases point to their spline
 * by name, which the tests look up in Splines.
 */
namespace Tessor.Ridgewake.Tests.Track;

using System.Globalization;
using System.Numerics;

/// <summary>
/// The samples of data/vertex_path_reference.csv, worked out by vertex_path_reference.py straight
/// from the Bézier formula and the sampling and arc-length rules, without the game's code.
/// </summary>
internal sealed class VertexPathReference
{
    private static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "data", "vertex_path_reference.csv");
    /// <summary>
    /// The file is read on the first use of Instance. Lazy also keeps an exception from this
    /// factory, so a bad file fails every later use in the same run.
    /// </summary>
    private static readonly Lazy<VertexPathReference> Loaded = new(() => new VertexPathReference(File.ReadLines(FilePath)));

    public static VertexPathReference Instance => Loaded.Value;

    public Dictionary<string, (bool Closed, List<TrackFixture.EndPoint> EndPoints)> Splines { get; } = new();

    public Dictionary<string, Case> Cases { get; } = new();

    public sealed record Vertex(Vector3 Position, Vector3 Normal, Vector3 Tangent, float T, float VertexT);

    public sealed record Query(float At, Vector3 Position, Vector3 Normal, Vector3 Tangent, float VertexT);

    public sealed record Nearest(Vector3 From, Vector3 Position, float VertexT);

    public sealed class Case(string spline, bool perEndPoint, float minSegmentLength, float maxAngleError, int vertexCount, float pathLength)
    {
        public string Spline { get; } = spline;
        public bool PerEndPoint { get; } = perEndPoint;
        public float MinSegmentLength { get; } = minSegmentLength;
        public float MaxAngleError { get; } = maxAngleError;
        public int VertexCount { get; } = vertexCount;
        public float PathLength { get; } = pathLength;
        public List<Vertex> Vertices { get; } = new();
        public List<Query> GetPoints { get; } = new();
        public List<Nearest> NearestPoints { get; } = new();
    }

    private VertexPathReference(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            if (line.StartsWith('#') || line.Length == 0) continue;
            string[] f = line.Split(',');
            // Parsed with the invariant culture, because a machine set to a decimal comma would
            // otherwise misread the numbers.
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            // Reads three neighbouring columns, so V(3) takes columns 3, 4 and 5 and the next
            // value starts at 6.
            Vector3 V(int i) => new(F(i), F(i + 1), F(i + 2));
            switch (f[0])
            {
                case "spline":
                    Splines[f[1]] = (f[2] == "1", new List<TrackFixture.EndPoint>());
                    break;
                case "endpoint":
                    Splines[f[1]].EndPoints.Add(new TrackFixture.EndPoint(V(3), F(6), F(7), F(8)));
                    break;
                case "case":
                    Cases[f[1]] = new Case(f[2], f[3] == "endpoints", F(4), F(5), int.Parse(f[6], CultureInfo.InvariantCulture), F(7));
                    break;
                // Vertices are kept in file order, and the tests compare them with the path by
                // position in this list; column 2 is not read.
                case "vertex":
                    Cases[f[1]].Vertices.Add(new Vertex(V(3), V(6), V(9), F(12), F(13)));
                    break;
                case "getpoint":
                    Cases[f[1]].GetPoints.Add(new Query(F(2), V(3), V(6), V(9), F(12)));
                    break;
                case "nearest":
                    Cases[f[1]].NearestPoints.Add(new Nearest(V(2), V(5), F(8)));
                    break;
                // An unknown kind stops the load, so a misspelt row cannot quietly reduce what the
                // tests check.
                default:
                    throw new InvalidDataException($"Unknown row kind '{f[0]}' in {FilePath}.");
            }
        }
    }
}
