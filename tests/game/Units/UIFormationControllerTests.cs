/*
 * Checks the way from a pointer stroke to the places of the formation. Draw feeds in a press and
 * drags, from which Drawer keeps a line of dots and Markers lays out world points, each followed
 * by a screen marker; Release hands those places to World.Formation. BuildStroke comes first in
 * each test and sets the number of units, on which the spacing depends. The later tests repeat
 * strokes to see that pooled objects are reused and that a warmed-up stroke allocates no managed
 * memory.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.ScreenToWorld;
using Tessor.TransformTargetable;

public class UIFormationControllerTests : StrokeFixture
{
    /// <summary>
    /// Inactive markers are left out, so a count here is the number showing; the tests of reuse ask
    /// for includeInactive instead.
    /// </summary>
    private ScreenFollowWorldObject[] ScreenMarkers() =>
        Markers.uiPointsParent.SceneObject.GetComponentsInChildren<ScreenFollowWorldObject>();

    private void AssertMarkersAt(params float[] xs)
    {
        var positions = MarkerPositions();
        Assert.Equal(xs.Length, positions.Length);
        for (int i = 0; i < xs.Length; i++) AssertClose(AlongX(xs[i]), positions[i], 1e-2f, $"marker {i}");
    }

    [Fact]
    public void AShortStroke_PlacesOnlyTheMarkersThatFitAtTheMinimumSpacing()
    {
        BuildStroke(units: 5);

        // Five units spread over this length of 30.5 would stand 7.6 apart. At the smallest
        // spacing, 15, only two gaps fit, so three markers appear and the last 0.5 of the stroke
        // stays bare.
        Draw(AlongX(-100f), AlongX(-85f), AlongX(-69.5f));

        AssertMarkersAt(-100f, -85f, -70f);
        Assert.Equal(3, ScreenMarkers().Length);
    }

    [Fact]
    public void ALongerStroke_SpreadsTheUnitsEvenlyOverIt()
    {
        BuildStroke(units: 5);

        // A length of 200 over four gaps gives a spacing of 50.
        Draw(AlongX(-100f), AlongX(-50f), AlongX(0f), AlongX(50f), AlongX(100f));

        AssertMarkersAt(-100f, -50f, 0f, 50f, 100f);
        var screen = ScreenMarkers();
        Assert.Equal(5, screen.Length);
        Assert.Same(Markers.Points[2], screen[2].CurrentTarget);
    }

    [Fact]
    public void AStrokeLongEnoughForTheMaximumSpacing_StopsDrawing_AndSpacesTheMarkersAtTheMaximum()
    {
        BuildStroke(units: 5);

        // Four gaps at the largest spacing, 100, need 400. The point at 100 makes the stroke 300
        // long and the one at 250 makes it 450, which ends the drawing, so the point at 280 adds
        // no dot.
        Draw(AlongX(-200f), AlongX(-50f), AlongX(100f), AlongX(250f), AlongX(280f));

        Assert.False(Drawer.CanDraw);
        Assert.Equal(4, Drawer.Line.Count);
        AssertMarkersAt(-200f, -100f, 0f, 100f, 200f);
    }

    [Fact]
    public void Release_SendsTheUnitsToTheMarkers_AndHidesThem()
    {
        BuildStroke(units: 5);
        Draw(AlongX(-100f), AlongX(-50f), AlongX(0f), AlongX(50f), AlongX(100f));
        var places = MarkerPositions();
        // Release empties Points, so the places and their objects are noted first.
        var placeObjects = Markers.Points.Select(point => point.SceneObject).ToArray();

        Release(AlongX(100f));

        Assert.Equal(places, World.Formation.Destinations);
        Assert.Empty(Markers.Points);
        Assert.All(placeObjects, place => Assert.False(place.ActiveInHierarchy, "a place of the released stroke still shows"));
        Assert.Empty(Drawer.Line);
        var screen = ScreenMarkers();
        // The screen markers outlast the places they followed: they still show after the release,
        // with ExecuteOnEnable off, until a later press retires them.
        Assert.Equal(5, screen.Length);
        Assert.All(screen, marker => Assert.False(marker.GetComponent<ExecuteOnEnable>()!.Enabled));
    }

    [Fact]
    public void OneUnit_KeepsOnlyThePressDot_AndIsSentThereThroughMoveFormation()
    {
        BuildStroke(units: 1);
        var centreBefore = World.Formation.CurrentFormationPosition;

        // One unit has no gap to stretch, so drawing ends at the press: the drags to 60 and 90 add
        // nothing and the unit goes to 30.
        Draw(AlongX(30f), AlongX(60f), AlongX(90f));
        Assert.False(Drawer.CanDraw);
        Assert.Single(Drawer.Line);
        Release(AlongX(90f));

        Assert.NotEqual(centreBefore, World.Formation.CurrentFormationPosition);
        AssertClose(AlongX(30f), World.Formation.CurrentFormationPosition, 1e-2f);
        AssertClose(AlongX(30f), Assert.Single(World.Formation.Destinations), 1e-2f);
    }

    [Fact]
    public void AReleaseWithoutAStroke_LeavesTheFormationAsItWas()
    {
        BuildStroke(units: 3);
        var before = World.Formation.Destinations.ToArray();

        Release(AlongX(0f));

        Assert.Equal(before, World.Formation.Destinations);
        Assert.Empty(ScreenMarkers());
    }

    [Fact]
    public void TheNextPress_PutsAwayTheLastStrokesScreenMarkersASecondLater_AndALaterStrokeShowsThemAgain()
    {
        BuildStroke(units: 2);
        Draw(AlongX(-20f), AlongX(20f));
        Release(AlongX(20f));
        var old = ScreenMarkers();
        Assert.Equal(2, old.Length);

        Markers.WorldPointerChanged(Record(EventType.OnDown, AlongX(0f)));
        // At 0.9 s after the press the old markers still show and at 1.1 s they are gone, which
        // brackets the delay of one second.
        Host.StepSeconds(0.9f, FrameTime);
        Assert.All(old, marker => Assert.True(marker.SceneObject.ActiveInHierarchy));
        Host.StepSeconds(0.2f, FrameTime);
        Assert.All(old, marker => Assert.False(marker.SceneObject.ActiveInHierarchy));
        Release(AlongX(0f));
        Host.StepSeconds(1.2f, FrameTime);
        // Counted with the inactive ones, because the next stroke must draw on these and add none.
        var parked = Markers.uiPointsParent.SceneObject.GetComponentsInChildren<ScreenFollowWorldObject>(includeInactive: true);

        Draw(AlongX(-30f), AlongX(30f));

        // The last stroke's marker lingers on its way out; the new ones follow the new places.
        var shown = ScreenMarkers().Where(marker => Markers.Points.Contains(marker.CurrentTarget!)).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal(parked.Length, Markers.uiPointsParent.SceneObject.GetComponentsInChildren<ScreenFollowWorldObject>(includeInactive: true).Length);
        Assert.Contains(old[0], shown);
        Assert.All(shown, marker => Assert.True(marker.GetComponent<ExecuteOnEnable>()!.Enabled, "the marker's entrance did not play"));
        Assert.Equal(Markers.Points, shown.Select(marker => marker.CurrentTarget));
    }

    [Fact]
    public void StrokesDrawnAgainAndAgain_BuildNoMoreDotsNorMarkers_ThanTheFirstOnes()
    {
        BuildStroke(units: 5);
        var stroke = new[] { AlongX(-100f), AlongX(-50f), AlongX(0f), AlongX(50f), AlongX(100f) };
        void DrawQuickAndSlowStrokes()
        {
            for (int again = 0; again < 5; again++)
            {
                Draw(stroke);
                Release(stroke[^1]);
                // The pauses run from 0 to 1.2 s. After a short one the next press comes while
                // older markers still wait out their second, so more are in use at once; the
                // longest gives them time to be parked.
                Host.StepSeconds(0.3f * again, FrameTime);
            }
        }
        // The first round starts with no stroke before it, so the second is the one that sets the size.
        DrawQuickAndSlowStrokes();
        DrawQuickAndSlowStrokes();
        int made = AllMade();

        DrawQuickAndSlowStrokes();

        Assert.Equal(made, AllMade());
        Assert.Equal(5, World.Formation.Destinations.Count);
    }

    /// <summary>Dots, their ground objects, world markers and screen markers, parked ones included.</summary>
    private int AllMade() =>
        Drawer.SceneObject.GetComponentsInChildren<UIToWorldPoint>(includeInactive: true).Length
        + Drawer.worldPointParent.ChildCount
        + Markers.worldPointsParent.ChildCount
        + Markers.uiPointsParent.SceneObject.GetComponentsInChildren<ScreenFollowWorldObject>(includeInactive: true).Length;

    [Fact]
    public void HoldingAStroke_AllocatesNothingPerFrame_WhileTheMarkersAreReplaced()
    {
        BuildStroke(units: 5);
        Draw(AlongX(-100f), AlongX(-50f), AlongX(0f), AlongX(50f), AlongX(100f));
        Tick(5);

        // Three rounds: markers that allocate do so in every round, while a collection set off by the
        // tests running beside this one can make a single round's count jump on a loaded machine.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 100; frame++)
            {
                // The camera moves 10 units over the 300 frames, so the places under the held
                // stroke shift in each frame and the markers have work to do. The first marker
                // ending at Z 10 proves that they did it.
                Camera.Transform.Position += new Vector3(0f, 0f, 0.1f / rounds.Length);
                Tick();
            }
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, $"Bytes allocated in each round of 100 frames: {string.Join(", ", rounds)}");
        AssertClose(new Vector3(-100f, 0f, 10f), MarkerPositions()[0], 1e-2f);
    }

    [Fact]
    public void AStroke_FromPressToRelease_AndTheRideToItsPlaces_AllocatesNothing_OnceThePoolsHaveGrown()
    {
        BuildStroke(units: 5);
        // The pointer records are made up front: the test's own garbage is not the stroke's.
        var strokes = new[]
        {
            StrokeRecords(AlongX(-100f), AlongX(-50f), AlongX(0f), AlongX(50f), AlongX(100f)),
            StrokeRecords(AlongX(-40f), AlongX(0f), AlongX(40f)),
        };
        void Strokes()
        {
            foreach (var stroke in strokes)
            {
                foreach (var record in stroke)
                {
                    Markers.WorldPointerChanged(record);
                    Tick();
                }
                // The targets ease to the new places over the next frames.
                Host.StepSeconds(1.5f, FrameTime);
            }
        }
        // Two uncounted rounds let the pools grow to their full size.
        Strokes();
        Strokes();

        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Strokes();
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, $"Bytes allocated in each round of two strokes: {string.Join(", ", rounds)}");
        Assert.Equal(5, World.Formation.Destinations.Count);
        // The second stroke is 80 long and puts five units 20 apart from -40 to 40, so this range
        // also shows that the last release took effect.
        Assert.All(World.Formation.Destinations, d => Assert.InRange(d.X, -41f, 41f));
    }

    /// <summary>
    /// Makes a press, a drag for each further point and a release at the last one, so three points
    /// give four records. At least one point is needed, as ground[0] is read unconditionally.
    /// </summary>
    private WorldEventData[] StrokeRecords(params Vector3[] ground)
    {
        var records = new WorldEventData[ground.Length + 1];
        records[0] = Record(EventType.OnDown, ground[0]);
        for (int i = 1; i < ground.Length; i++) records[i] = Record(EventType.OnDrag, ground[i]);
        records[^1] = Record(EventType.OnUp, ground[^1]);
        return records;
    }
}
