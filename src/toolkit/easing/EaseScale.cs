namespace Tessor.EasingUtils;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// An eased local scale. A straight run always starts from startScale; a reverse run leaves from
/// the present scale and ends on startScale. Overshooting curves overshoot.
/// </summary>
public class EaseScale : EasingExecutable
{
    [Serialized] internal Vector3 startScale = Vector3.One;
    [Serialized] internal Vector3 endScale = Vector3.One;
    [Serialized] internal bool overrideScaleOnStart = true;
    private Vector3 minScale;
    private Vector3 maxScale;

    public void Setup(Vector3 startScale, Vector3 endScale)
    {
        this.startScale = startScale;
        this.endScale = endScale;
    }

    protected override void Start()
    {
        if (overrideScaleOnStart) Transform.LocalScale = startScale;
    }

    protected override void StartingStraight()
    {
        minScale = startScale;
        maxScale = endScale;
    }

    protected override void StartingReverse()
    {
        minScale = startScale;
        maxScale = Transform.LocalScale;
    }

    protected override void EasingUpdate(float alpha) => Transform.LocalScale = minScale + (maxScale - minScale) * alpha;
}
