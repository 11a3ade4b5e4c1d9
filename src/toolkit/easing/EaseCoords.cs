namespace Tessor.EasingUtils;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// An eased local or world position. A straight run always starts from startPosition; a reverse
/// run leaves from where the object is and ends on startPosition.
/// </summary>
public class EaseCoords : EasingExecutable
{
    [Serialized] internal bool useLocalCoords = true;
    [Serialized] internal Vector3 startPosition;
    [Serialized] internal Vector3 endPosition;
    private Vector3 minPos;
    private Vector3 maxPos;

    public Vector3 StartPosition => startPosition;

    public Vector3 EndPosition => endPosition;

    public void Setup(Vector3 startPos, Vector3 endPos)
    {
        startPosition = startPos;
        endPosition = endPos;
    }

    protected override void StartingStraight()
    {
        minPos = startPosition;
        maxPos = endPosition;
    }

    protected override void StartingReverse()
    {
        minPos = startPosition;
        maxPos = useLocalCoords ? Transform.LocalPosition : Transform.Position;
    }

    protected override void EasingUpdate(float alpha)
    {
        var position = minPos + (maxPos - minPos) * alpha;
        if (useLocalCoords) Transform.LocalPosition = position;
        else Transform.Position = position;
    }
}
