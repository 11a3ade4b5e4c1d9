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

    public bool CanDraw { get; set; } = true;

    /// <summary>Ground length of the stroke.</summary>
    public float LineLength { get; private set; }

    /// <summary>The dots in drawing order.</summary>
    public List<UIToWorldPoint> Line { get; } = new();

    public void WorldPointerChanged(WorldEventData eventData) => throw new NotImplementedException();

    public Vector3 EvaluateLine(float distanceFromStart) => throw new NotImplementedException();
}
