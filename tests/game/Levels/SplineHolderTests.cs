/*
 * Follows a track from a level's spline, through the sampler that turns it into a vertex path, to
 * the holder in the game scene and on to its listeners.
 */
namespace Tessor.Ridgewake.Tests.Levels;

using System.Numerics;
using Tessor.Engine;

public class SplineHolderTests : LevelsFixture
{
    [Fact]
    public void LoadedLevel_PassesTheTrackItsSplineWasSampledInto_ToTheBoundListeners()
    {
        RegisterLevel("Level A", (scene, root) =>
        {
            var spline = scene.CreateObject("Track", root).AddComponent<BezierSpline>();
            spline.AddEndPoint(Vector3.Zero, new Vector3(0f, 0f, 10f));
            spline.AddEndPoint(new Vector3(0f, 0f, 50f), new Vector3(0f, 0f, 10f));
            var sampler = spline.SceneObject.AddComponent<SplineToVertexPath>();
            sampler.spline = spline;
            // The level component is already on the root here, since RegisterLevel adds it before
            // running this builder.
            root.SceneObject.GetComponent<VantorLevel>()!.vertexPath = sampler;
        });
        SplineHolder holder = null!;
        var passed = new List<SplineVertexPath>();
        BuildGame(Container("Level A"), scene =>
        {
            holder = scene.CreateObject("Track holder").AddComponent<SplineHolder>();
            manager.onLevelLoaded!.Bind(holder.LevelLoaded);
            holder.onSplineChanged!.AddListener(passed.Add);
        });

        manager.LoadLevel(0);
        host.Step(2);

        var track = RootLevelOf("Level A").VertexPath.VertexPath;
        Assert.NotNull(track);
        // Compares by reference: listeners must get the very path the level holds, not an equal
        // one, and be told exactly once.
        Assert.Same(track, Assert.Single(passed));
        Assert.Same(track, holder.VertexPath);
    }
}
