namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class JointTests : PhysicsFixture
{
    [Fact]
    public void FixedJoint_CarriesBodyWithAKinematicCarrier_WithoutTheTwoColliding()
    {
        var animal = Body<BoxCollider>("Animal", new Vector3(0f, 2f, 0f), kinematic: true);
        // The spear overlaps the animal: joined bodies must not push each other apart.
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0.3f, 2.2f, 0f));
        var joint = spear.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = animal;
        Tick();
        var offset = spear.Transform.Position - animal.Transform.Position;
        var log = Log(spear);
        for (int i = 0; i < 50; i++)
        {
            animal.Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            Tick();
        }

        var drift = spear.Transform.Position - animal.Transform.Position - offset;
        Assert.True(drift.Length() < 0.01f, $"drift {drift}");
        Assert.True(MathUtil.Angle(Quaternion.Identity, spear.Transform.Rotation) < 1f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void FixedJoint_LetsGo_WhenDestroyed()
    {
        var post = Body<BoxCollider>("Post", new Vector3(0f, 5f, 0f), kinematic: true);
        var lamp = Body<SphereCollider>("Lamp", new Vector3(0f, 3f, 0f));
        var joint = lamp.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = post;
        Tick(20);
        Assert.InRange(lamp.Transform.Position.Y, 2.99f, 3.01f);

        EngineObject.Destroy(joint);
        Tick(20);
        Assert.True(lamp.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void CharacterJoint_HoldsItsAnchorAndSwingLimit_WhileTheLimbHangs()
    {
        var shoulder = Body<SphereCollider>("Shoulder", new Vector3(0f, 5f, 0f), kinematic: true);
        shoulder.GetComponent<SphereCollider>()!.Radius = 0.1f;
        // The arm sticks out sideways; the swing limit stops it well before it hangs straight down.
        var arm = Scene.CreateObject("Arm");
        arm.Transform.Position = new Vector3(0.5f, 5f, 0f);
        arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.8f;
        var armBody = arm.AddComponent<Rigidbody>();
        var joint = arm.AddComponent<CharacterJoint>();
        joint.ConnectedBody = shoulder;
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = 30f;
        Tick(150);

        var anchorNow = arm.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        Assert.True(Vector3.Distance(anchorNow, shoulder.Transform.Position) < 0.01f, $"anchor at {anchorNow}");
        var armAxis = Vector3.Transform(Vector3.UnitY, arm.Transform.Rotation);
        float swing = MathUtil.Angle(-Vector3.UnitX, armAxis);
        Assert.InRange(swing, 25f, 31.5f);
        Assert.True(armBody.Transform.Position.Y < 5f);
    }
}
