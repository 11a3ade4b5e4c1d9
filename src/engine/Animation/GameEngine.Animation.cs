namespace Tessor.Engine;

public sealed partial class GameEngine
{
    // Holes left by animators switched off mid-pass are closed before the next pass.
    private readonly List<Animator?> animators = new(64);
    private bool animatorHoles;

    internal void AddAnimator(Animator animator)
    {
        if (animator.animatorSlot >= 0) return;
        animator.animatorSlot = animators.Count;
        animators.Add(animator);
    }

    internal void RemoveAnimator(Animator animator)
    {
        int slot = animator.animatorSlot;
        if (slot < 0) return;
        animators[slot] = null;
        animator.animatorSlot = -1;
        animatorHoles = true;
    }

    /// <summary>The animation pass: every live animator's rig poses its model, in the order they were enabled.</summary>
    internal void RunAnimators(float deltaTime)
    {
        if (animatorHoles) CloseAnimatorHoles();
        // Animators enabled by a rig during the pass wait for the next frame.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is null || !animator.started) continue;
            try { animator.Pose(deltaTime); }
            catch (Exception e) when (HandleCallbackException(e, animator, "animation")) { }
        }
    }

    private void CloseAnimatorHoles()
    {
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var animator = animators[read];
            if (animator is null) continue;
            animator.animatorSlot = write;
            animators[write++] = animator;
        }
        animators.RemoveRange(write, animators.Count - write);
        animatorHoles = false;
    }
}
