namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>Eases its world position between two transforms, following them if they move during the run.</summary>
public class EaseBetweenTransforms : EasingExecutable
{
    [Serialized] internal Transform? startPosition;
    [Serialized] internal Transform? endPosition;

    public Transform? StartPosition => startPosition;

    public Transform? EndPosition => endPosition;

    public void Setup(Transform startPos, Transform endPos)
    {
        startPosition = startPos;
        endPosition = endPos;
    }

    protected override void EasingUpdate(float alpha)
    {
        if (!startPosition.IsLive() || !endPosition.IsLive()) return;
        var start = startPosition!.Position;
        Transform.Position = start + (endPosition!.Position - start) * alpha;
    }
}
