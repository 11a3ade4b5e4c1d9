namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Testing;

public class BuildAheadTests : PhysicsFixture
{
    [Fact]
    public void ASwitchedOffSpearBuiltAhead_WakesOnTheBodyMadeForIt_AndAllocatesNothing()
    {
        // A warm-up spear and one for each measured round: each wakes only once.
        var spears = new Rigidbody[4];
        for (int i = 0; i < spears.Length; i++)
        {
            var holder = Scene.CreateObject($"Spares {i}");
            holder.SetActive(false);
            spears[i] = Spear(holder, new Vector3(i * 3f, 2f, 0f));
            World.BuildAhead(holder);
        }
        Tick();
        var madeAhead = spears[^1].aheadBody;
        int next = 0;
        void Wake()
        {
            spears[next++].Transform.Parent!.SceneObject.SetActive(true);
            Tick();
        }
        Wake();

        Assert.Equal(0, Allocations.LeastOfThree(Wake));
        Assert.NotNull(madeAhead);
        Assert.Same(madeAhead, spears[^1].body);
        Tick(10);
        Assert.True(spears[^1].Transform.Position.Y < 2f, "the woken spear falls");
    }

    [Fact]
    public void ABodyBuiltAhead_IsNumberedAfterBodiesMadeBeforeItWakes_AsIfMadeThen()
    {
        var holder = Scene.CreateObject("Spares");
        holder.SetActive(false);
        var spare = Spear(holder, new Vector3(0f, 2f, 0f));
        World.BuildAhead(holder);
        Tick();
        var between = Body<CapsuleCollider>("Between", new Vector3(3f, 2f, 0f));
        Tick();
        holder.SetActive(true);
        Tick();

        // Jitter orders contact pairs by these numbers, so a seeded ride keeps its course.
        Assert.True(spare.body!.RigidBodyId > between.body!.RigidBodyId);
        var spareShape = spare.GetComponent<CapsuleCollider>()!.shapes[0];
        var betweenShape = between.GetComponent<CapsuleCollider>()!.shapes[0];
        Assert.True(spareShape.ShapeId > betweenShape.ShapeId);
        Assert.True(spareShape.ShapeId > spare.body.RigidBodyId);
    }

    private Rigidbody Spear(SceneObject holder, Vector3 position)
    {
        var spear = Scene.CreateObject("Spear", holder.Transform);
        spear.Transform.Position = position;
        spear.AddComponent<CapsuleCollider>();
        return spear.AddComponent<Rigidbody>();
    }
}
