namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Obstacles' boxes filed by the squares of a coarse ground grid they cover, so asking whether a small
/// box meets any of them looks only at the few in the squares it covers rather than at every one: a
/// navigation grid asks that for each of its tens of thousands of cells. It answers exactly as testing
/// every box would: a box is filed in every square it touches, and a question looks in every square
/// its box touches, so two boxes that meet share a square.
/// </summary>
internal sealed class ObstacleBoxes
{
    private const float MinimumSquare = 1e-3f;

    private readonly List<Bounds> boxes = new();
    // For each square, its boxes' indices: squareStart[s] .. squareStart[s + 1] in filed.
    private int[] filed = [];
    private int[] squareStart = [];
    private Vector2 min;
    private float inverseSquare;
    private int columns;
    private int rows;

    public int Count => boxes.Count;

    public void Clear()
    {
        boxes.Clear();
        columns = rows = 0;
    }

    /// <summary>Files <paramref name="obstacles"/> over the ground from <paramref name="areaMin"/> to <paramref name="areaMax"/> (X, Z) in squares of about <paramref name="square"/>.</summary>
    public void File(IReadOnlyList<Bounds> obstacles, Vector2 areaMin, Vector2 areaMax, float square)
    {
        Clear();
        for (int i = 0; i < obstacles.Count; i++) boxes.Add(obstacles[i]);
        if (boxes.Count == 0) return;
        square = MathF.Max(square, MinimumSquare);
        var size = Vector2.Max(areaMax - areaMin, Vector2.Zero);
        // Boxes or questions beyond the area fall in its edge squares, which stay correct if fuller.
        columns = Math.Clamp((int)MathF.Ceiling(size.X / square), 1, 1024);
        rows = Math.Clamp((int)MathF.Ceiling(size.Y / square), 1, 1024);
        min = areaMin;
        inverseSquare = 1f / square;

        var counts = new int[columns * rows + 1];
        for (int i = 0; i < boxes.Count; i++)
        {
            var (c0, r0, c1, r1) = Squares(boxes[i]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) counts[r * columns + c + 1]++;
        }
        for (int s = 1; s < counts.Length; s++) counts[s] += counts[s - 1];
        squareStart = (int[])counts.Clone();
        filed = new int[counts[^1]];
        for (int i = 0; i < boxes.Count; i++)
        {
            var (c0, r0, c1, r1) = Squares(boxes[i]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) filed[counts[r * columns + c]++] = i;
        }
    }

    /// <summary>Whether any filed box meets <paramref name="box"/>, as <see cref="Bounds.Intersects"/> says.</summary>
    public bool AnyMeets(Bounds box)
    {
        if (boxes.Count == 0) return false;
        var (c0, r0, c1, r1) = Squares(box);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int square = r * columns + c;
                for (int k = squareStart[square]; k < squareStart[square + 1]; k++)
                    if (boxes[filed[k]].Intersects(box)) return true;
            }
        }
        return false;
    }

    private (int C0, int R0, int C1, int R1) Squares(Bounds box)
    {
        var low = box.Min;
        var high = box.Max;
        return (Column(low.X), Row(low.Z), Column(high.X), Row(high.Z));
    }

    // Written so NaN and infinities land in an edge square.
    private int Column(float x) => Clamp((x - min.X) * inverseSquare, columns);

    private int Row(float z) => Clamp((z - min.Y) * inverseSquare, rows);

    private static int Clamp(float at, int count)
    {
        if (!(at > 0f)) return 0;
        if (!(at < count)) return count - 1;
        return Math.Min((int)at, count - 1);
    }
}
