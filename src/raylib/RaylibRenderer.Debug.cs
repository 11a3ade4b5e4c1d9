/*
 * Draws the renderer's debugging aids: world-space lines with collider outlines, and a text panel
 * of counters. DrawDebugLines opens one rlgl line batch, and Outline breaks each collider into
 * boxes, circles and capsules. These all end in Line, which only adds two vertices, so the shape
 * helpers work only between Rlgl.Begin and Rlgl.End. DrawOverlayText reads the shared stats and
 * the outline list that DrawDebugLines fills, so its line and collider counts are those of the
 * latest such call.
 */
namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// One segment spans 360 / 24 = 15 degrees.
    /// </summary>
    private const int CircleSegments = 24;

    private static readonly Color SolidOutline = new(80, 230, 120, 255);
    private static readonly Color TriggerOutline = new(250, 210, 60, 255);

    private readonly List<ColliderOutline> outlines = new(64);
    private readonly Utf8Line overlayLine = new(512);
    /// <summary>
    /// Running average in milliseconds; zero means no frame has been measured yet.
    /// </summary>
    private float smoothedFrameMs;

    /// <summary>Lines and collider outlines over everything, depth test off, so nothing hides them.</summary>
    private void DrawDebugLines(GameEngine engine)
    {
        // rlgl queues vertices and applies depth state only when the queue is drawn, so earlier
        // geometry must go out before the test is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        var lines = engine.DebugDraw.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Line(line.From, line.To, ToRaylib(line.Color));
        }
        stats.DebugLines = lines.Count;
        engine.Physics.GetColliderOutlines(outlines);
        for (int i = 0; i < outlines.Count; i++) Outline(outlines[i]);
        Rlgl.End();
        // The queued lines must be drawn while the depth test is still off, or the scene would
        // hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void Outline(in ColliderOutline outline)
    {
        var color = outline.IsTrigger ? TriggerOutline : SolidOutline;
        switch (outline.Kind)
        {
            case ColliderOutlineKind.Box:
                Box(outline.Box, color);
                break;
            case ColliderOutlineKind.Sphere:
                // Three great circles, one in each of the XY, YZ and ZX planes, stand for the
                // sphere.
                Circle(outline.PointA, Vector3.UnitX, Vector3.UnitY, outline.Radius, color);
                Circle(outline.PointA, Vector3.UnitY, Vector3.UnitZ, outline.Radius, color);
                Circle(outline.PointA, Vector3.UnitZ, Vector3.UnitX, outline.Radius, color);
                break;
            case ColliderOutlineKind.Capsule:
                Capsule(outline.PointA, outline.PointB, outline.Radius, color);
                break;
            default:
                // Kinds without a shape of their own show their axis-aligned bounds: the unit cube
                // is scaled first and then moved, as row-vector order requires.
                var b = outline.Bounds;
                Box(Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Center), color);
                break;
        }
    }

    /// <summary>
    /// Expects a matrix that places a cube of side 1 centred on the origin, so rotated and
    /// stretched boxes need no special case.
    /// </summary>
    private static void Box(Matrix4x4 unitCubeToWorld, Color color)
    {
        // The bits of a corner's index choose its side on X, Y and Z: index 5 (binary 101) is
        // (0.5, -0.5, 0.5) before the transform.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), unitCubeToWorld);
        for (int i = 0; i < 8; i++)
        {
            // Each corner links to the corners that differ from it in one bit above it.
            if ((i & 1) == 0) Line(c[i], c[i | 1], color);
            if ((i & 2) == 0) Line(c[i], c[i | 2], color);
            if ((i & 4) == 0) Line(c[i], c[i | 4], color);
        }
    }

    private static void Capsule(Vector3 a, Vector3 b, float radius, Color color)
    {
        var axis = b - a;
        // Ends that nearly coincide give no direction to normalize, so up is used and the outline
        // becomes that of a sphere.
        var along = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // A cross product with a parallel vector vanishes, so a nearly vertical axis is crossed
        // with X instead of Y: along (0, 1, 0) gives side (0, 0, -1).
        var side = MathUtil.SafeNormalize(Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(along, side);
        Circle(a, side, other, radius, color);
        Circle(b, side, other, radius, color);
        // The caps are drawn as full circles, so their inner halves also show inside the body.
        Circle(a, side, along, radius, color);
        Circle(b, side, along, radius, color);
        Circle(a, other, along, radius, color);
        Circle(b, other, along, radius, color);
        Line(a + side * radius, b + side * radius, color);
        Line(a - side * radius, b - side * radius, color);
        Line(a + other * radius, b + other * radius, color);
        Line(a - other * radius, b - other * radius, color);
    }

    /// <summary>
    /// Needs u and v to be perpendicular unit vectors; the last step reaches a full turn and so
    /// closes the ring at its starting point.
    /// </summary>
    private static void Circle(Vector3 center, Vector3 u, Vector3 v, float radius, Color color)
    {
        var previous = center + u * radius;
        for (int i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var next = center + (u * cos + v * sin) * radius;
            Line(previous, next, color);
            previous = next;
        }
    }

    /// <summary>
    /// Sets the colour before the vertices because rlgl stamps each vertex with the current one.
    /// </summary>
    private static void Line(Vector3 from, Vector3 to, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
    }

    /// <summary>Frame time and counters in the top-left corner, built into a reused buffer each frame.</summary>
    private unsafe void DrawOverlayText(GameEngine engine, int width)
    {
        float ms = LastFrameSeconds * 1000f;
        // The first frame is taken as it is; later ones move the average a tenth of the way, so 10
        // ms followed by a 20 ms frame reads 11 ms and the figure stays legible.
        smoothedFrameMs = smoothedFrameMs <= 0f ? ms : smoothedFrameMs + (ms - smoothedFrameMs) * 0.1f;
        // A 540-wide view gives 18; widths under 360 stay at 12 and those over 840 at 28.
        float size = Math.Clamp(width / 30f, 12f, 28f);
        var l = overlayLine;
        l.Clear();
        l.Append("frame "u8).Append(smoothedFrameMs, 1).Append(" ms  fps "u8).Append(Raylib.GetFPS())
            .Append("\nrenderers "u8).Append(stats.RenderersDrawn).Append(" (culled "u8).Append(stats.RenderersCulled).Append(")"u8)
            .Append("\ndraws "u8).Append(stats.DrawCalls).Append(" (instanced "u8).Append(stats.InstancedBatches).Append(")  tris "u8).Append(stats.Triangles)
            .Append("\nparticles "u8).Append(stats.Particles).Append("  shadows "u8).Append(stats.Shadows)
            .Append("\nui "u8).Append(stats.Graphics).Append("  lines "u8).Append(stats.DebugLines).Append("  colliders "u8).Append(outlines.Count)
            .Append("\nsaturation "u8).Append(engine.EffectiveSaturation, 0).Append(engine.Audio.Muted ? "  muted"u8 : ""u8);
        var font = fonts.For(size);
        // raylib reads a C string, so the text needs its closing zero and must stay pinned while
        // it is measured and drawn.
        fixed (byte* text = l.Terminated())
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)text, size, fonts.Spacing(size));
            // The panel starts at (4, 4) and the text at (10, 9), so the extra 12 and 10 leave
            // margins of 6 at the sides and 5 above and below.
            Raylib.DrawRectangleRec(new Rectangle(4, 4, extent.X + 12, extent.Y + 10), new Color(0, 0, 0, 170));
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(10, 9), size, fonts.Spacing(size), new Color(235, 255, 235, 255));
        }
    }
}
