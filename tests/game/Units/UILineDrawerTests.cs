/*
 * Drives a line drawer with recorded pointer events and checks the dots it lays, their ground
 * objects and the length along them. Each test sets up a scene with BuildStroke, feeds press, drag
 * and release events to WorldPointerChanged, and steps a frame with Tick before it reads Line,
 * LineLength or EvaluateLine. An accepted press has to come first, because a drag by itself starts
 * no stroke.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;
using Tessor.ScreenToWorld;

public class UILineDrawerTests : StrokeFixture
{
    [Fact]
    public void Press_PutsADotOnTheScreenWithItsWorldObjectOnTheGroundUnderIt_ThatSlidesAsTheCameraMoves()
    {
        BuildStroke(units: 2);

        Drawer.WorldPointerChanged(Record(EventType.OnDown, new Vector3(10f, 0f, 20f)));
        Tick();

        var dot = Assert.Single(Drawer.Line);
        Assert.Same(Drawer.Transform, dot.Transform.Parent);
        Assert.Same(Drawer.worldPointParent, dot.WorldPoint!.Parent);
        AssertClose(new Vector3(10f, 0f, 20f), dot.WorldPoint.Position, 1e-2f);

        // The dot keeps its place on the screen, so the ground point under it moves by the
        // camera's own offset: z goes from 20 to 70.
        Camera.Transform.Position += new Vector3(0f, 0f, 50f);
        Tick();
        AssertClose(new Vector3(10f, 0f, 70f), dot.WorldPoint.Position, 1e-2f);
    }

    [Fact]
    public void Drag_AddsADotOnlyOnceThePointerIsFarEnoughFromTheLastOne_AndTheLengthIsMeasuredOnTheGround()
    {
        BuildStroke(units: 2);

        Drawer.WorldPointerChanged(Record(EventType.OnDown, AlongX(0f)));
        Tick();
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(4f)));
        Tick();
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(6f)));
        Tick();
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, new Vector3(6f, 0f, 8f)));
        Tick();

        // Count and length are both needed: dots at 0, 6 and (6, 0, 8) give 6 + 8 = 14, but
        // accepting the drag to 4 as well would also total 14, with four dots.
        Assert.Equal(3, Drawer.Line.Count);
        Assert.Equal(14f, Drawer.LineLength, 2);
    }

    [Fact]
    public void APressWhileDrawingIsOff_AddsNoDot_NorDoTheDragsAfterIt()
    {
        BuildStroke(units: 2);
        Drawer.CanDraw = false;

        Drawer.WorldPointerChanged(Record(EventType.OnDown, AlongX(0f)));
        // Drawing is on again before the drag, so it is the refused press that keeps the line
        // empty, not the flag.
        Drawer.CanDraw = true;
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(50f)));
        Tick();

        Assert.Empty(Drawer.Line);
        Assert.Equal(0f, Drawer.LineLength);
    }

    [Fact]
    public void Release_ClearsTheStrokeWithItsWorldObjects_WhichTheNextStrokeTakesAgainUnderItsOwnPoints()
    {
        BuildStroke(units: 2);
        Drawer.WorldPointerChanged(Record(EventType.OnDown, AlongX(0f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(30f)));
        Tick();
        var dots = Drawer.Line.ToArray();

        Drawer.WorldPointerChanged(Record(EventType.OnUp, AlongX(30f)));
        Tick();

        Assert.Empty(Drawer.Line);
        Assert.Equal(0f, Drawer.LineLength);
        Assert.All(dots, dot => Assert.False(dot.SceneObject.ActiveInHierarchy || dot.WorldPoint!.SceneObject.ActiveInHierarchy));

        Drawer.WorldPointerChanged(Record(EventType.OnDown, new Vector3(-20f, 0f, 40f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, new Vector3(-20f, 0f, 0f)));
        Tick();

        // Cleared dots are reused last in, first out, so the old second dot opens the new stroke.
        Assert.Equal(dots.Reverse(), Drawer.Line);
        Assert.All(Drawer.Line, dot => Assert.True(dot.SceneObject.ActiveInHierarchy && dot.WorldPoint!.SceneObject.ActiveInHierarchy));
        AssertClose(new Vector3(-20f, 0f, 40f), Drawer.Line[0].WorldPoint!.Position, 1e-2f);
        AssertClose(new Vector3(-20f, 0f, 0f), Drawer.Line[1].WorldPoint!.Position, 1e-2f);
        Assert.Equal(40f, Drawer.LineLength, 2);
    }

    /// <summary>
    /// The segments are 40, 30 and 30 long. Distance 25 gives x = -40 + 25 = -15, 55 lies 15 into
    /// the second segment, 40 and 70 fall on corners, and 900 exceeds the total of 100.
    /// </summary>
    [Theory]
    [InlineData(-5f, -40f, 0f)]
    [InlineData(0f, -40f, 0f)]
    [InlineData(25f, -15f, 0f)]
    [InlineData(40f, 0f, 0f)]
    [InlineData(55f, 0f, 15f)]
    [InlineData(70f, 0f, 30f)]
    [InlineData(900f, 30f, 30f)]
    public void EvaluateLine_WalksTheSegmentsAndClampsToTheStrokesEnds(float distance, float x, float z)
    {
        BuildStroke(units: 2);
        Drawer.WorldPointerChanged(Record(EventType.OnDown, AlongX(-40f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(0f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, new Vector3(0f, 0f, 30f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, new Vector3(30f, 0f, 30f)));
        Tick();

        AssertClose(new Vector3(x, 0f, z), Drawer.EvaluateLine(distance), 1e-2f);
    }

    [Fact]
    public void EvaluateLine_GivesTheDotsPoint_ForASegmentOfNoLengthAtTheStart()
    {
        BuildStroke(units: 2);
        // With no minimum distance a drag that has not moved still adds a dot, giving a first
        // segment of length zero, where dividing by the length would be 0 / 0.
        Drawer.minPointsDistance = 0f;
        Drawer.WorldPointerChanged(Record(EventType.OnDown, AlongX(10f)));
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(10f)));
        Tick();

        Assert.Equal(2, Drawer.Line.Count);
        AssertClose(AlongX(10f), Drawer.EvaluateLine(0f), 1e-2f);
        Drawer.WorldPointerChanged(Record(EventType.OnDrag, AlongX(30f)));
        Tick();
        AssertClose(AlongX(10f), Drawer.EvaluateLine(0f), 1e-2f);
        // The walk passes the empty segment: 10 into the stretch from 10 to 30 gives 20.
        AssertClose(AlongX(20f), Drawer.EvaluateLine(10f), 1e-2f);
    }
}
