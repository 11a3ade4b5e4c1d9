namespace Tessor.EasingUtils;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// An eased anchored position of a screen element (x and y; z is dropped). A straight run always
/// starts from startPosition; a reverse run leaves from where the element is and ends on
/// startPosition. On an object without a rect transform it does nothing.
/// </summary>
public class EaseAnchoredPosition : EasingExecutable
{
    [Serialized] internal Vector3 startPosition;
    [Serialized] internal Vector3 endPosition;
    [Serialized] internal bool overridePositionOnStart = true;
    private Vector3 minPos;
    private Vector3 maxPos;
    private RectTransform? thisTransform;

    public Vector3 StartPosition => startPosition;

    public Vector3 EndPosition => endPosition;

    public void Setup(Vector3 startPos, Vector3 endPos)
    {
        startPosition = startPos;
        endPosition = endPos;
    }

    protected override void Awake() => thisTransform = Transform as RectTransform;

    protected override void Start()
    {
        if (overridePositionOnStart && thisTransform is not null)
            thisTransform.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
    }

    protected override void StartingStraight()
    {
        minPos = startPosition;
        maxPos = endPosition;
    }

    protected override void StartingReverse()
    {
        minPos = startPosition;
        var anchored = thisTransform?.AnchoredPosition ?? Vector2.Zero;
        maxPos = new Vector3(anchored, 0f);
    }

    protected override void EasingUpdate(float alpha)
    {
        if (thisTransform is null) return;
        var position = minPos + (maxPos - minPos) * alpha;
        thisTransform.AnchoredPosition = new Vector2(position.X, position.Y);
    }
}
