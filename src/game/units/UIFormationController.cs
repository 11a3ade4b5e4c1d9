namespace Tessor.Ridgewake;

using System.Numerics;
using System.Runtime.InteropServices;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.ScreenToWorld;
using Tessor.TransformTargetable;

/// <summary>Spaces one marker per unit along the stroke and sends the units there on release.</summary>
public class UIFormationController : Behaviour
{
    /// <summary>Seconds the markers of a finished stroke may go on playing their leave animation after the next press.</summary>
    private const float MarkerLingerSeconds = 1f;

    [Serialized] internal Template<SceneObject> pointTemplate = null!;
    [Serialized] internal Template<ScreenFollowWorldObject> uiPointTemplate = null!;
    [Serialized] internal UILineDrawer lineDrawer = null!;
    [Serialized] internal UnitsController unitsController = null!;
    [Serialized] internal float minUnitsDistance = 15f;
    [Serialized] internal float maxUnitsDistance = 100f;
    [Serialized] internal Transform worldPointsParent = null!;
    [Serialized] internal Transform uiPointsParent = null!;
    /// <summary>Markers and places built while the level loads: a full band's worth for this stroke and the two still fading.</summary>
    [Serialized] internal int warmMarkers;

    private List<Transform> points = new(64);
    private List<ScreenFollowWorldObject> uiPoints = new(64);
    private bool shouldUpdate = true;

    // Markers come and go with every stroke; reused, they cost no garbage mid-ride.
    private TemplatePool<SceneObject>? pointPool;
    private TemplatePool<ScreenFollowWorldObject>? uiPointPool;
    private readonly List<(ScreenFollowWorldObject Marker, double ParkAt)> leaving = new(64);
    private readonly List<Vector3> sent = new(64);

    /// <summary>The world markers of the stroke being drawn, one per unit place.</summary>
    internal IReadOnlyList<Transform> Points => points;

    /// <summary>Bound in the scene to the world pointer event; forwards every record to the line drawer.</summary>
    public void WorldPointerChanged(WorldEventData eventData)
    {
        switch (eventData.Type)
        {
            case EventType.OnDown:
                shouldUpdate = true;
                lineDrawer.CanDraw = true;
                foreach (var uiPoint in uiPoints)
                    if (uiPoint.IsLive()) leaving.Add((uiPoint, Time.ScaledTime + MarkerLingerSeconds));
                uiPoints.Clear();
                break;
            case EventType.OnUp:
                SendUnits();
                HideMarkers();
                break;
            case EventType.OnDrag:
                // Once the stroke can space every unit at the maximum, a longer one adds nothing.
                lineDrawer.CanDraw = lineDrawer.LineLength < maxUnitsDistance * (UnitsCount - 1);
                break;
        }
        // Last, so a press enables drawing before its dot and a release sends the units before the stroke is cleared.
        lineDrawer.WorldPointerChanged(eventData);
    }

    protected override void Start()
    {
        pointPool ??= new TemplatePool<SceneObject>(Engine, pointTemplate);
        uiPointPool ??= new TemplatePool<ScreenFollowWorldObject>(Engine, uiPointTemplate);
        pointPool.Warm(warmMarkers, worldPointsParent);
        uiPointPool.Warm(warmMarkers, uiPointsParent);
    }

    protected override void Update()
    {
        ParkLeftMarkers();
        if (shouldUpdate) PlaceMarkers();
    }

    private void ParkLeftMarkers()
    {
        for (int i = leaving.Count - 1; i >= 0; i--)
        {
            if (leaving[i].ParkAt > Time.ScaledTime) continue;
            var marker = leaving[i].Marker;
            // Its place goes with it: handed out earlier, a fading marker would jump to the new stroke.
            var place = marker.CurrentTarget;
            if (place.IsLive() && !points.Contains(place!)) pointPool?.Return(place!.SceneObject);
            uiPointPool?.Return(marker);
            leaving.RemoveAt(i);
        }
    }

    private int UnitsCount => unitsController.Units?.Count ?? 0;

    private void PlaceMarkers()
    {
        if (unitsController.Units is null || lineDrawer.Line.Count == 0) return;
        int units = UnitsCount;
        float length = lineDrawer.LineLength;
        if (length < minUnitsDistance * (units - 1))
        {
            // Too short for every unit at the minimum spacing: as many places as fit.
            int count = MathUtil.Clamp((int)MathF.Floor(length / minUnitsDistance), 0, units) + 1;
            while (points.Count < count) CreatePoint(Vector3.Zero);
            for (int i = 0; i < count; i++) points[i].Position = lineDrawer.EvaluateLine(minUnitsDistance * i);
            return;
        }
        float spacing = MathUtil.Clamp(units > 1 ? length / (units - 1) : 0f, minUnitsDistance, maxUnitsDistance);
        while (points.Count < units) CreatePoint(Vector3.Zero);
        for (int i = 0; i < units; i++)
        {
            var position = lineDrawer.EvaluateLine(spacing * i);
            points[i].Position = MathUtil.IsFinite(position) ? position : Vector3.Zero;
        }
    }

    private void CreatePoint(Vector3 worldPosition)
    {
        pointPool ??= new TemplatePool<SceneObject>(Engine, pointTemplate);
        uiPointPool ??= new TemplatePool<ScreenFollowWorldObject>(Engine, uiPointTemplate);
        var point = pointPool.Take(worldPosition, Quaternion.Identity, worldPointsParent).Transform;
        points.Add(point);
        var uiPoint = uiPointPool.Take(uiPointsParent);
        // A reused marker left with its leave animation; switching that back on plays its entrance.
        var entrance = uiPoint.GetComponent<ExecuteOnEnable>();
        if (entrance.IsLive() && !entrance!.Enabled) entrance.Enabled = true;
        uiPoint.SetNewTarget(point);
        uiPoints.Add(uiPoint);
    }

    private void SendUnits()
    {
        if (points.Count == 1)
        {
            unitsController.MoveFormation(points[0].Position);
            return;
        }
        sent.Clear();
        for (int i = 0; i < points.Count; i++) sent.Add(points[i].Position);
        unitsController.MoveUnits(CollectionsMarshal.AsSpan(sent));
    }

    private void HideMarkers()
    {
        foreach (var uiPoint in uiPoints)
        {
            if (!uiPoint.IsLive()) continue;
            uiPoint.SetNewTarget(null);
            // Disabling plays the marker's leave animation.
            var leave = uiPoint.GetComponent<ExecuteOnEnable>();
            if (leave.IsLive()) leave!.Enabled = false;
        }
        // Hidden now, as a stroke's places end with it; handed out again once their markers have left (see ParkLeftMarkers).
        foreach (var point in points)
            if (point.IsLive()) point.SceneObject.SetActive(false);
        points.Clear();
        shouldUpdate = false;
    }
}
