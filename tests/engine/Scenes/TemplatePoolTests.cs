/*
 * Checks that a template pool hands out a returned copy again instead of building a new one, and
 * that it drops copies destroyed in the meantime. The tests take a copy, return it and take again,
 * then compare object identity, the parked count and the recorded lifecycle calls.
 */
namespace Tessor.Engine.Tests.Scenes;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public class TemplatePoolTests : EngineTest
{
    private static readonly Template<Recorder> Dot = new("Dot", scene => scene.CreateObject("Dot").AddComponent<Recorder>());

    [Fact]
    public void AReturnedCopy_IsSwitchedOff_AndTakenAgainUnderTheNewParentAtTheNewPose_WithoutBeingRebuilt()
    {
        Transform first = null!, second = null!;
        BuildScene(scene =>
        {
            first = scene.CreateObject("First").Transform;
            second = scene.CreateObject("Second").Transform;
        });
        var pool = new TemplatePool<Recorder>(Engine, Dot);
        var copy = pool.Take(new Vector3(1f, 2f, 3f), Quaternion.Identity, first);
        Tick();
        TakeCalls();

        pool.Return(copy);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount);
        var again = pool.Take(new Vector3(7f, 0f, 0f), Quaternion.Identity, second);
        Tick();

        Assert.Same(copy, again);
        Assert.Same(second, again.Transform.Parent);
        Assert.Equal(new Vector3(7f, 0f, 0f), again.Transform.Position);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        // OnDisable comes from Return and OnEnable from the second Take. A rebuilt copy would also
        // log Awake and Start. FixedUpdate is left out because it follows physics steps, not the
        // pool.
        Assert.Equal(["Dot.OnDisable", "Dot.OnEnable", "Dot.Update", "Dot.LateUpdate"], TakeCalls().Where(c => !c.EndsWith("FixedUpdate")));
        Assert.Equal(0, pool.ParkedCount);
    }

    [Fact]
    public void ACopyDestroyedWhileParked_IsPassedOver_AndANewOneBuilt()
    {
        Transform parent = null!;
        BuildScene(scene => parent = scene.CreateObject("Parent").Transform);
        var pool = new TemplatePool<Recorder>(Engine, Dot);
        var copy = pool.Take(parent);
        pool.Return(copy);
        EngineObject.Destroy(copy.SceneObject);
        // Lets the destruction be carried out while the pool still holds the copy.
        Tick();

        var fresh = pool.Take(parent);

        Assert.NotSame(copy, fresh);
        Assert.True(fresh.IsLive() && fresh.SceneObject.ActiveInHierarchy);
        // Returning the destroyed copy must not park it, or a later Take could meet it again.
        pool.Return(copy);
        Assert.Equal(0, pool.ParkedCount);
    }
}
