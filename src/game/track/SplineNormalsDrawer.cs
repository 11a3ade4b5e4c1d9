namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Draws a spline's normals as lines, an authoring aid.</summary>
public class SplineNormalsDrawer : Behaviour
{
    [Serialized] internal BezierSpline spline = null!;
    [Serialized] internal float step = 0.02f;
    [Serialized] internal float normalsHeigth = 0.5f;
    [Serialized] internal Color color = Color.White;

    // Without an editor the aid shows in the debug overlay while the component is enabled.
    protected override void Update()
    {
        if (spline.IsLive()) spline.DrawNormals(step, normalsHeigth, color);
    }
}
