namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.ScreenToWorld;

/// <summary>Records the drawn stroke as screen dots with world objects on the ground under them.</summary>
public class UILineDrawer : Behaviour
{
    [Serialized] internal Template<UIToWorldPoint> pointTemplate = null!;
    [Serialized] internal float minPointsDistance = 5f;
    [Serialized] internal Transform worldPointParent = null!;
    [Serialized] internal bool updateLength = true;
    /// <summary>Dots built while the level loads: enough for the longest stroke, so drawing builds none.</summary>
    [Serialized] internal int warmDots;

    private TemplatePool<UIToWorldPoint>? dots;

    public bool CanDraw { get; set; } = true;

    /// <summary>Ground length of the stroke.</summary>
    public float LineLength { get; private set; }

    /// <summary>The dots in drawing order.</summary>
    public List<UIToWorldPoint> Line { get; } = new();

    public void WorldPointerChanged(WorldEventData eventData)
    {
        switch (eventData.Type)
        {
            case EventType.OnDown:
                Press(eventData);
                break;
            case EventType.OnDrag:
                Drag(eventData);
                break;
            case EventType.OnUp:
                Clear();
                break;
        }
    }

    /// <summary>The ground point <paramref name="distanceFromStart"/> along the stroke, clamped to its ends.</summary>
    public Vector3 EvaluateLine(float distanceFromStart)
    {
        if (Line.Count == 0) return Vector3.Zero;
        // LineLength dates from the last Update, so a dot added since then does not extend the
        // reach yet.
        float distance = MathUtil.Clamp(distanceFromStart, 0f, LineLength);
        var previous = PointAt(0);
        if (Line.Count == 1) return previous;
        float accumulated = 0f;
        for (int i = 1; i < Line.Count; i++)
        {
            var current = PointAt(i);
            float length = Vector3.Distance(previous, current);
            accumulated += length;
            if (accumulated >= distance)
            {
                // Two dots on one ground point make a segment of no length: its point is the answer.
                if (!(length > 0f)) return previous;
                // With points at 0, 4 and 10 on a straight line and a distance of 7, the second
                // segment has length 6 and accumulated is 10, so the fraction is (6 - 3) / 6 = 0.5
                // and the result is 7.
                return MathUtil.LerpUnclamped(previous, current, (length - (accumulated - distance)) / length);
            }
            previous = current;
        }
        return previous;
    }

    protected override void Start()
    {
        dots ??= new TemplatePool<UIToWorldPoint>(Engine, pointTemplate);
        dots.Warm(warmDots, Transform, dot => dot.Prepare(worldPointParent));
        // The line holds as many dots as were made ahead, so a long stroke does not grow it.
        Line.Capacity = Math.Max(Line.Capacity, warmDots);
    }

    protected override void Update()
    {
        if (!updateLength) return;
        float length = 0f;
        for (int i = 1; i < Line.Count; i++) length += Vector3.Distance(PointAt(i - 1), PointAt(i));
        LineLength = length;
    }

    private Vector3 PointAt(int index)
    {
        var worldPoint = Line[index].WorldPoint;
        return worldPoint.IsLive() ? worldPoint!.Position : Vector3.Zero;
    }

    private void Press(WorldEventData eventData)
    {
        if (!CanDraw || eventData.PointerEventData is null) return;
        // Clear switched the summing off, so a new stroke has to switch it on again.
        updateLength = true;
        AddPoint(eventData.PointerEventData.Position);
    }

    private void Drag(WorldEventData eventData)
    {
        if (!CanDraw || Line.Count == 0 || eventData.PointerEventData is null) return;
        if (Vector3.Distance(PointAt(Line.Count - 1), eventData.WorldPosition) < minPointsDistance) return;
        AddPoint(eventData.PointerEventData.Position);
    }

    private void AddPoint(Vector2 screenPosition)
    {
        // Dots are drawn and cleared with every stroke: reused, they cost no garbage mid-ride.
        dots ??= new TemplatePool<UIToWorldPoint>(Engine, pointTemplate);
        var point = dots.Take(new Vector3(screenPosition, 0f), Quaternion.Identity, Transform);
        Line.Add(point);
        // The dot must already stand at its screen position, because Initialize casts its ray from
        // there.
        point.Initialize(worldPointParent);
    }

    private void Clear()
    {
        foreach (var point in Line)
        {
            if (!point.IsLive()) continue;
            // The world object hangs under worldPointParent, not under the dot, so it is switched
            // off separately before the dot goes back to the pool.
            point.Park();
            dots!.Return(point);
        }
        Line.Clear();
        updateLength = false;
        LineLength = 0f;
    }
}
