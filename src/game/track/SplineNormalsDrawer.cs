namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Draws a spline's normals as lines, an authoring aid.</summary>
public class SplineNormalsDrawer : Behaviour
{
    [Serialized] internal BezierSpline spline = null!;
    [Serialized] internal float step = 0.02f;
    [Serialized] internal float normalsHeigth = 0.5f;
    [Serialized] internal Color color = Color.White;
}
