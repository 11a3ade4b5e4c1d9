namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// What every procedural rig starts from: the parts it poses, by slot, and each one's rest pose as
/// built, which it offsets every frame instead of accumulating changes.
/// </summary>
public abstract class RigBase : Behaviour, IAnimationRig
{
    [Serialized] internal Transform[] parts = [];

    private RestPose[] rests = [];

    public abstract void Pose(Animator animator, float deltaTime);

    protected override void Awake()
    {
        rests = new RestPose[parts.Length];
        for (int i = 0; i < parts.Length; i++) rests[i] = new RestPose(parts[i]);
    }

    protected Transform Part(int slot) => parts[slot];

    private protected RestPose Rest(int slot) => rests[slot];

    /// <summary>The part at its rest pose turned by <paramref name="turn"/> in its own axes.</summary>
    protected void Apply(int slot, Quaternion turn) => rests[slot].Apply(parts[slot], turn);

    /// <summary>The part at its rest pose moved by <paramref name="offset"/> in its parent's axes and turned in its own.</summary>
    protected void Apply(int slot, Vector3 offset, Quaternion turn) => rests[slot].Apply(parts[slot], offset, turn);
}
