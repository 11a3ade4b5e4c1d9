namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Keeps every living rider on screen: in the states it frames, the camera slides sideways and draws back
/// from the pose its rig gives it, just as far as needed to bring each rider inside the screen's safe area
/// (clear of the bar at the top and of the screen's edges). It moves out quickly when a rider is about to
/// leave the view and settles back slowly once the band closes up again; it holds still while a stroke is
/// being drawn. Sits on the camera, a child of the rig.
/// </summary>
public class KeepUnitsInView : Behaviour
{
    private const float PullBackStep = 0.5f;

    [Serialized] internal UnitsController unitsController = null!;
    [Serialized] internal GameStateController stateController = null!;
    [Serialized] internal Camera viewCamera = null!;
    [Serialized] internal GameState[] framedStates = [GameState.Game];

    /// <summary>The safe area in viewport units (0..1 from the bottom left) for each framed state, in the same order.</summary>
    [Serialized] internal Vector4[] safeAreas = [new(0.06f, 0.06f, 0.94f, 0.88f)];

    /// <summary>How high above a rider's feet the framed point sits.</summary>
    [Serialized] internal float pointHeight = 1.2f;
    [Serialized] internal float maxPullBack = 40f;
    [Serialized] internal float maxSideShift = 30f;
    [Serialized] internal float catchUpSpeed = 10f;
    [Serialized] internal float settleSpeed = 3f;

    private Vector3 offset;

    /// <summary>The camera's offset from its rig now: x sideways, z along the view (negative is back).</summary>
    public Vector3 Offset => offset;

    protected override void LateUpdate()
    {
        var rig = Transform.Parent;
        // The view holds still under a finger drawing a stroke, so the line lands where it was drawn.
        if (rig is null || Engine.Pointer.IsDown) return;
        float dt = Time.UnscaledDeltaTime;
        int area = FramedArea();
        Vector3 goal = Vector3.Zero;
        bool outside = false;
        if (area >= 0 && unitsController.IsLive() && unitsController.Units.Count > 0)
        {
            goal = Solve(rig, safeAreas[Math.Min(area, safeAreas.Length - 1)]);
            outside = !Fits(rig, safeAreas[Math.Min(area, safeAreas.Length - 1)], offset);
        }
        // Out of the framed states the placement's own view is wanted again soon: it was chosen for that moment.
        float speed = outside || area < 0 ? catchUpSpeed : settleSpeed;
        offset = Vector3.Lerp(offset, goal, 1f - MathF.Exp(-speed * dt));
        Transform.LocalPosition = offset;
    }

    private int FramedArea()
    {
        if (!stateController.IsLive()) return -1;
        var state = stateController.CurrentState;
        for (int i = 0; i < framedStates.Length; i++)
            if (framedStates[i] == state) return i;
        return -1;
    }

    /// <summary>The smallest pull-back, and then the side shift nearest to none, that bring every rider inside <paramref name="area"/>.</summary>
    private Vector3 Solve(Transform rig, Vector4 area)
    {
        Slopes(area, out float xLo, out float xHi, out float yLo, out float yHi);
        var inverse = Quaternion.Inverse(rig.Rotation);
        var origin = rig.Position;
        for (float back = FirstStepWorthTrying(inverse, origin, xLo, xHi, yLo, yHi) * PullBackStep; back <= maxPullBack; back += PullBackStep)
        {
            float lo = -maxSideShift, hi = maxSideShift;
            bool fits = true;
            foreach (var unit in unitsController.Units)
            {
                if (!unit.IsLive()) continue;
                var p = Vector3.Transform(unit.Transform.Position + new Vector3(0f, pointHeight, 0f) - origin, inverse);
                float z = p.Z + back;
                if (z <= viewCamera.NearClipPlane || p.Y > z * yHi || p.Y < z * yLo)
                {
                    fits = false;
                    break;
                }
                lo = MathF.Max(lo, p.X - z * xHi);
                hi = MathF.Min(hi, p.X - z * xLo);
            }
            if (fits && lo <= hi) return new Vector3(Math.Clamp(0f, lo, hi), 0f, -back);
        }
        return new Vector3(0f, 0f, -maxPullBack);
    }

    /// <summary>
    /// A step of pull-back below which no rider arrangement can fit, found in one pass over the band, so the
    /// search does not walk every step for every rider of a big band. Each bound is one every rider must
    /// meet whatever the side shift; one step less than their largest leaves room for rounding.
    /// </summary>
    private int FirstStepWorthTrying(Quaternion inverse, Vector3 origin, float xLo, float xHi, float yLo, float yHi)
    {
        // The bounds assume a safe area round the view's centre, as every framed state has.
        if (!(xLo < 0f && xHi > 0f && yLo < 0f && yHi > 0f)) return 0;
        float need = float.NegativeInfinity;
        float leftmost = float.NegativeInfinity, rightmost = float.PositiveInfinity;
        foreach (var unit in unitsController.Units)
        {
            if (!unit.IsLive()) continue;
            var p = Vector3.Transform(unit.Transform.Position + new Vector3(0f, pointHeight, 0f) - origin, inverse);
            need = MathF.Max(need, MathF.Max(viewCamera.NearClipPlane, MathF.Max(p.Y / yHi, p.Y / yLo)) - p.Z);
            leftmost = MathF.Max(leftmost, p.X - p.Z * xHi);
            rightmost = MathF.Min(rightmost, p.X - p.Z * xLo);
        }
        need = MathF.Max(need, (leftmost - rightmost) / (xHi - xLo));
        float step = MathF.Floor(need / PullBackStep) - 1f;
        return step > 0f ? (int)MathF.Min(step, maxPullBack / PullBackStep + 1f) : 0;
    }

    private bool Fits(Transform rig, Vector4 area, Vector3 at)
    {
        Slopes(area, out float xLo, out float xHi, out float yLo, out float yHi);
        var inverse = Quaternion.Inverse(rig.Rotation);
        var origin = rig.Position;
        foreach (var unit in unitsController.Units)
        {
            if (!unit.IsLive()) continue;
            var p = Vector3.Transform(unit.Transform.Position + new Vector3(0f, pointHeight, 0f) - origin, inverse) - at;
            if (p.Z <= viewCamera.NearClipPlane || p.Y > p.Z * yHi || p.Y < p.Z * yLo || p.X > p.Z * xHi || p.X < p.Z * xLo) return false;
        }
        return true;
    }

    // A point at depth z is inside when x / z and y / z lie between these.
    private void Slopes(Vector4 area, out float xLo, out float xHi, out float yLo, out float yHi)
    {
        float tanV = MathF.Tan(viewCamera.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * viewCamera.Aspect;
        xLo = (2f * area.X - 1f) * tanH;
        yLo = (2f * area.Y - 1f) * tanV;
        xHi = (2f * area.Z - 1f) * tanH;
        yHi = (2f * area.W - 1f) * tanV;
    }
}
