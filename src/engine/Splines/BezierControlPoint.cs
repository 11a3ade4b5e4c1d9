namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Makes its scene object an end point of the <see cref="BezierSpline"/> on its parent. The
/// object's world position and its right and up axes are the end point's; the handles are in
/// the object's local space, so they turn and scale with it. While <see cref="Mirrored"/> the
/// incoming handle is the outgoing one reversed, which keeps the curve smooth through the point.
/// The fourth extra float is the track's roll in degrees.
/// </summary>
public sealed class BezierControlPoint : Component
{
    [Serialized] internal Vector3 tangentOut;
    [Serialized] internal Vector3 tangentIn;
    [Serialized] internal bool mirrored = true;
    [Serialized] internal Vector4 extraData;

    /// <summary>The handle towards the next end point, local to this object.</summary>
    public Vector3 TangentOut
    {
        get => tangentOut;
        set => tangentOut = value;
    }

    /// <summary>The handle towards the previous end point, local to this object; setting it while mirrored moves the outgoing one.</summary>
    public Vector3 TangentIn
    {
        get => mirrored ? -tangentOut : tangentIn;
        set
        {
            if (mirrored) tangentOut = -value;
            else tangentIn = value;
        }
    }

    /// <summary>Switching mirroring off keeps the incoming handle where it was shown.</summary>
    public bool Mirrored
    {
        get => mirrored;
        set
        {
            if (mirrored == value) return;
            if (!value) tangentIn = -tangentOut;
            mirrored = value;
        }
    }

    public Vector4 ExtraData
    {
        get => extraData;
        set => extraData = value;
    }

    /// <summary>The track's roll at this end point in degrees (the fourth extra float).</summary>
    public float Roll
    {
        get => extraData.W;
        set => extraData.W = value;
    }

    /// <summary>The spline this end point belongs to: the one on its parent, if any.</summary>
    public BezierSpline? Spline => Transform.Parent?.SceneObject.GetComponent<BezierSpline>();

    /// <summary>The end point in world space as its transform stands now.</summary>
    internal BezierEndPoint ToWorld()
    {
        var t = Transform;
        return new BezierEndPoint(t.Position, t.Right, t.Up,
            t.TransformVector(TangentIn), t.TransformVector(tangentOut), extraData);
    }
}
