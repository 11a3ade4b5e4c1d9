namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private float fixedAccumulator;
    private bool warnedLongFrame;
    private bool warnedBadFrame;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds:
    /// time; pending scene loads; physics steps (FixedUpdate, step, contacts, physics-step routines);
    /// Start and Update; routines; LateUpdate; drawing; end-of-frame routines; deferred destruction;
    /// then physics takes in the bodies, colliders and joints the frame made, so a level's are built in
    /// the frame that loads it rather than in the first step after it.
    /// </summary>
    public void Frame(float realDelta)
    {
        var previous = current;
        current = this;
        try
        {
            AdvanceTime(realDelta);
            Scenes.CarryOutPendingLoads();
            RunFixedSteps();
            RunUpdate();
            Routines.ResumeFramePhase();
            RunAnimators(Time.DeltaTime);
            RunLateUpdate();
            Render();
            Routines.ResumeEndOfFramePhase();
            ProcessDestroyQueue();
            Physics.Flush();
        }
        finally
        {
            Input.EndFrame();
            current = previous ?? this;
        }
    }

    /// <summary>
    /// Makes what follows repeatable from here: the random generator restarts from <paramref name="seed"/>
    /// and the physics steps count from this frame as a fresh engine's first frame would, so a recorded
    /// run replays step for step in a new engine. Call at the start of a run (a single scene load).
    /// </summary>
    public void BeginRepeatableRun(int seed)
    {
        Random.Seed(seed);
        fixedAccumulator = Time.InFixedStep ? 0f : Time.FrameDeltaTime;
    }

    private void AdvanceTime(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            if (!warnedBadFrame) Log.Warning($"Frame time {realDelta} is not a usable duration; the frame runs with no time passing.");
            warnedBadFrame = true;
            realDelta = 0f;
        }
        if (realDelta > Time.MaximumDeltaTime)
        {
            if (!warnedLongFrame)
                Log.Warning($"A frame took {realDelta:0.###} s; frames longer than {Time.MaximumDeltaTime:0.###} s are shortened so the game slows down instead of jumping.");
            warnedLongFrame = true;
            realDelta = Time.MaximumDeltaTime;
        }
        // The cap applies to real time, before TimeScale: with a cap of 0.25, a 2 s frame at scale
        // 0.5 adds 0.125 s.
        float scaled = Time.Advance(realDelta);
        fixedAccumulator += scaled;
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        // A step of zero switches physics off; clearing the accumulator keeps a backlog from
        // bursting out when it is switched on again.
        if (step <= 0f) { fixedAccumulator = 0f; return; }
        int steps = 0;
        while (fixedAccumulator >= step)
        {
            // With 0.02 s steps and a limit of 8, a frame of 0.3 s runs 0.16 s of physics and
            // drops the other 0.14 s. Without the limit, slow steps would make the next frame
            // longer still.
            if (steps == Options.MaximumFixedStepsPerFrame)
            {
                fixedAccumulator = 0f;
                break;
            }
            fixedAccumulator -= step;
            steps++;
            // Runs before InFixedStep is set, so Start reads the frame's DeltaTime and not the
            // fixed step.
            RunPendingStarts();
            Time.InFixedStep = true;
            try
            {
                RefreshHierarchyOrder();
                fixedUpdateRegistry.Prepare(hierarchyVersion);
                for (int i = 0; i < fixedUpdateRegistry.Count; i++)
                {
                    var behaviour = fixedUpdateRegistry[i];
                    // A behaviour that went live during this pass has not had its Start yet and
                    // must wait.
                    if (behaviour is null || !behaviour.started) continue;
                    try { behaviour.FixedUpdate(); }
                    catch (Exception e) when (HandleCallbackException(e, behaviour, "FixedUpdate")) { }
                }
                Physics.Step(step);
                Time.FixedTime += step;
                Time.FixedStepCount++;
                Routines.ResumeFixedPhase();
            }
            finally
            {
                // If this stayed set after an exception, DeltaTime would keep returning the fixed
                // step.
                Time.InFixedStep = false;
            }
        }
    }

    private void RunUpdate()
    {
        // Needed here too, because a short frame may run no physics step.
        RunPendingStarts();
        RefreshHierarchyOrder();
        updateRegistry.Prepare(hierarchyVersion);
        for (int i = 0; i < updateRegistry.Count; i++)
        {
            var behaviour = updateRegistry[i];
            if (behaviour is null || !behaviour.started) continue;
            try { behaviour.Update(); }
            catch (Exception e) when (HandleCallbackException(e, behaviour, "Update")) { }
        }
    }

    private void RunLateUpdate()
    {
        RefreshHierarchyOrder();
        lateUpdateRegistry.Prepare(hierarchyVersion);
        for (int i = 0; i < lateUpdateRegistry.Count; i++)
        {
            var behaviour = lateUpdateRegistry[i];
            // No Starts run between Update and this pass, so a behaviour enabled in Update gets
            // its first LateUpdate in the next frame at the earliest.
            if (behaviour is null || !behaviour.started) continue;
            try { behaviour.LateUpdate(); }
            catch (Exception e) when (HandleCallbackException(e, behaviour, "LateUpdate")) { }
        }
    }

    private void Render()
    {
        if (Renderer is null) return;
        try { Renderer.Render(this); }
        catch (Exception e) when (HandleCallbackException(e, null, "drawing")) { }
    }
}
