namespace Tessor.Engine;

/// <summary>
/// A procedural pose for an <see cref="Animator"/>'s model: content's gallop, run, grazing,
/// throw and strike. The engine calls <see cref="Pose"/> once per frame for every live animator,
/// after the frame's updates and routines and before LateUpdate, so LateUpdate code has the last
/// word on a bone. A rig reads the animator's parameters, consumes its triggers and sets the
/// local poses of the model's transforms.
/// </summary>
public interface IAnimationRig
{
    /// <param name="deltaTime">Scaled seconds of the frame times the animator's speed.</param>
    void Pose(Animator animator, float deltaTime);
}
