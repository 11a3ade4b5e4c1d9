/*
 * Keeps a routine's state in a pooled record and its current wait as an entry in one of three
 * lists, by the phase that resumes it. Starting a routine runs its body to the first yield; the
 * yielded value then picks the list, and the matching resume method later tests the wait and
 * advances the body again. Ending a routine unlinks it from its owner and returns the record to
 * the pool with a new generation. Old entries and handles are not hunted down: their generation no
 * longer matches, so they are skipped.
 */
namespace Tessor.Engine.Routines;

using System.Collections;

/// <summary>
/// Runs routines: starts them up to their first wait, resumes them at the frame's routine moment,
/// after physics steps and at the end of the frame, and stops them with their owner.
/// Every wait resumes no earlier than the next frame, except end-of-frame and physics-step waits.
/// Main thread only.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<Entry> frameWaits = new(256);
    private readonly List<Entry> endOfFrameWaits = new(32);
    private readonly List<Entry> fixedWaits = new(32);
    private readonly Stack<RoutineRecord> pool = new(ReservedRecords);
    private bool inEndOfFramePhase;
    /// <summary>
    /// Compared only for change, so Resume can tell whether a pass ended any routine.
    /// </summary>
    private int endCount;

    /// <summary>Records made with the scheduler: a level's worth of routines at once, so starting one mid-ride builds nothing.</summary>
    private const int ReservedRecords = 256;

    public RoutineScheduler(GameEngine engine)
    {
        this.engine = engine;
        for (int i = 0; i < ReservedRecords; i++) pool.Push(new RoutineRecord());
    }

    /// <summary>Routines that have started and not ended.</summary>
    public int RunningCount { get; private set; }

    /// <summary>
    /// The body's first step runs before this returns, so the handle may already belong to an ended
    /// routine.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsLive() || !owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Routine not started: {owner.Name} ({owner.GetType().Name}) is inactive or destroyed.");
            return default;
        }
        var record = pool.Count > 0 ? pool.Pop() : new RoutineRecord();
        record.Body = body;
        record.Owner = owner;
        record.IsActive = true;
        // Goes in at the head of the owner's linked list, so StopAll ends the newest routine
        // first.
        record.OwnerNext = owner.firstRoutine;
        record.OwnerPrevious = null;
        if (owner.firstRoutine is not null) owner.firstRoutine.OwnerPrevious = record;
        owner.firstRoutine = record;
        RunningCount++;
        // Taken before Advance: a body that ends in its first step bumps the generation, and a
        // handle made afterwards would match the record's next user.
        var handle = new Routine(record);
        Advance(record);
        return handle;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsRunning) EndStopped(routine.record!);
    }

    public void StopAll(Behaviour owner)
    {
        while (owner.firstRoutine is not null) EndStopped(owner.firstRoutine);
    }

    /// <summary>Ends a routine that did not run out, then tells a pooled body it is free again.</summary>
    private void EndStopped(RoutineRecord record)
    {
        // Read first because End clears it.
        var body = record.Body;
        End(record);
        (body as IRecycledRoutine)?.Stopped();
    }

    public void ResumeFramePhase() => Resume(frameWaits);

    public void ResumeFixedPhase() => Resume(fixedWaits);

    public void ResumeEndOfFramePhase()
    {
        // Lets Schedule push an end-of-frame wait yielded during this phase to the next frame;
        // otherwise the running pass would reach the new entry and resume it again.
        inEndOfFramePhase = true;
        try { Resume(endOfFrameWaits); }
        finally { inEndOfFramePhase = false; }
    }

    private void Resume(List<Entry> list)
    {
        // Example: A waits on B and its entry comes first. The first pass finds A not ready, then
        // B ends; the changed count brings a second pass, which resumes A.
        int ends = endCount;
        ResumeReady(list, routineWaitsOnly: false);
        // A routine waiting on one that ended in this pass goes on in this pass too, whatever the
        // order of their entries and however deep the chain.
        while (endCount != ends)
        {
            ends = endCount;
            ResumeReady(list, routineWaitsOnly: true);
        }
        Compact(list);
    }

    private void ResumeReady(List<Entry> list, bool routineWaitsOnly)
    {
        // Bodies append entries while this runs and the loop reaches those too, but their eligible
        // frame or step holds them back. Used slots are blanked rather than removed, so indexes
        // stay valid.
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var record = entry.Record;
            if (record is null) continue;
            if (record.Generation != entry.Generation) { list[i] = default; continue; }
            if (routineWaitsOnly && record.Kind != WaitKind.Routine) continue;
            bool ready;
            try { ready = IsReady(record); }
            catch (Exception e) when (engine.HandleCallbackException(e, record.Owner, "a routine's wait"))
            {
                End(record);
                list[i] = default;
                continue;
            }
            if (!ready) continue;
            // Blanked before advancing, since a routine that waits again keeps its generation and
            // the old entry would resume it a second time.
            list[i] = default;
            Advance(record);
        }
    }

    private bool IsReady(RoutineRecord record)
    {
        var time = engine.Time;
        switch (record.Kind)
        {
            case WaitKind.FixedStep:
                return time.FixedStepCount >= record.EligibleFixedStep;
            case WaitKind.EndOfFrame:
                return time.FrameCount >= record.EligibleFrame;
        }
        // Also keeps a polled condition from being tested in the frame that yielded it.
        if (time.FrameCount < record.EligibleFrame) return false;
        return record.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledTime => time.ScaledTime >= record.Deadline,
            WaitKind.RealTime => time.UnscaledTime >= record.Deadline,
            WaitKind.Polled => !record.Polled!.KeepWaiting,
            WaitKind.Routine => !record.Awaited.IsRunning,
            _ => true,
        };
    }

    private void Advance(RoutineRecord record)
    {
        int generation = record.Generation;
        var body = record.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e) when (engine.HandleCallbackException(e, record.Owner, "a routine"))
        {
            // A body can stop its own routine and then throw; the record is then already back in
            // the pool and must be left alone.
            if (record.Generation == generation) End(record);
            return;
        }
        // The body may have stopped its own routine (or deactivated its owner) while it ran.
        if (record.Generation != generation) return;
        // Running out goes straight to End, so the body's Stopped is not called.
        if (!more) { End(record); return; }
        Schedule(record, body.Current);
    }

    private void Schedule(RoutineRecord record, object? yielded)
    {
        var time = engine.Time;
        int nextFrame = time.FrameCount + 1;
        record.EligibleFrame = nextFrame;
        record.Polled = null;
        record.Awaited = default;
        List<Entry> list = frameWaits;
        switch (yielded)
        {
            case null:
                record.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds seconds:
                record.Kind = WaitKind.ScaledTime;
                // Fixed at the yield: 1.5 seconds yielded at 10.0 is due at 11.5, even if Seconds
                // changes later.
                record.Deadline = time.ScaledTime + seconds.Seconds;
                break;
            // This type is also an IPolledWait, so it must be matched before that case. Keeping
            // the deadline in the record lets several routines share one instance.
            case WaitForSecondsRealtime realtime:
                record.Kind = WaitKind.RealTime;
                record.Deadline = time.UnscaledTime + realtime.Seconds;
                break;
            case WaitForEndOfFrame:
                record.Kind = WaitKind.EndOfFrame;
                // Yielded in frame 7 before the phase, it resumes at the end of frame 7; yielded
                // during the phase, in frame 8.
                record.EligibleFrame = inEndOfFramePhase ? nextFrame : time.FrameCount;
                list = endOfFrameWaits;
                break;
            case WaitForFixedUpdate:
                record.Kind = WaitKind.FixedStep;
                record.EligibleFixedStep = time.FixedStepCount + 1;
                list = fixedWaits;
                break;
            case IPolledWait polled:
                record.Kind = WaitKind.Polled;
                record.Polled = polled;
                break;
            // A handle that has already ended, or the default one, delays the routine just to the
            // next frame.
            case Routine other:
                record.Kind = WaitKind.Routine;
                record.Awaited = other;
                break;
            case IEnumerator nested:
                record.Kind = WaitKind.Routine;
                int generation = record.Generation;
                // The nested body becomes a routine of its own under the same owner, so stopping
                // the outer one leaves it running.
                var awaited = Start(record.Owner!, nested);
                // The nested routine's first step may have stopped this one, whose record may serve another by now.
                if (record.Generation != generation) return;
                record.Awaited = awaited;
                break;
            default:
                record.Kind = WaitKind.NextFrame;
                break;
        }
        list.Add(new Entry(record));
    }

    private void End(RoutineRecord record)
    {
        // A second End must not push the record into the pool twice, or two routines would share
        // it.
        if (!record.IsActive) return;
        record.IsActive = false;
        endCount++;
        var owner = record.Owner;
        if (owner is not null)
        {
            if (record.OwnerPrevious is not null) record.OwnerPrevious.OwnerNext = record.OwnerNext;
            else owner.firstRoutine = record.OwnerNext;
            if (record.OwnerNext is not null) record.OwnerNext.OwnerPrevious = record.OwnerPrevious;
        }
        record.Generation++;
        record.Body = null;
        record.Owner = null;
        record.OwnerNext = null;
        record.OwnerPrevious = null;
        record.Polled = null;
        record.Awaited = default;
        RunningCount--;
        pool.Push(record);
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order, so [A, blank, C] becomes [A, C]. Runs after
    /// the passes because it shifts indexes.
    /// </summary>
    private static void Compact(List<Entry> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var entry = list[read];
            if (entry.Record is null || entry.Record.Generation != entry.Generation) continue;
            list[write++] = entry;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    /// <summary>
    /// Pairs a record with its generation at the time of the wait; the default value, with no
    /// record, marks a blank slot.
    /// </summary>
    private readonly struct Entry
    {
        public readonly RoutineRecord? Record;
        public readonly int Generation;

        public Entry(RoutineRecord record)
        {
            Record = record;
            Generation = record.Generation;
        }
    }
}
