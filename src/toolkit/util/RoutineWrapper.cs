namespace Tessor.KestrelHelpers;

using System.Collections;
using Tessor.Engine;

/// <summary>
/// Runs a callback later on a component's routine: after scaled seconds, frames or a wait, or once
/// per list element with a wait after each. Every routine runs at once up to its first wait and
/// dies with its component's object; the returned handle stops it early. A list routine stopped
/// early never calls its finishing callback.
/// </summary>
public static class RoutineWrapper
{
    // Weapons, strikes and spears wait like this many times a second: their bodies are reused, not made anew.
    public static Routine RunDelayed(Behaviour behaviour, float delay, Action? action) =>
        behaviour.StartRoutine(DelayedCall.Take(action, delay));

    public static Routine WaitFramesAndRun(Behaviour behaviour, int framesCount, Action? action) =>
        behaviour.StartRoutine(FramesCall.Take(action, framesCount));

    public static Routine WaitUntilAndRun(Behaviour behaviour, Func<bool> predicate, Action? action) =>
        behaviour.StartRoutine(CustomYieldRoutine(new WaitUntil(predicate), action));

    public static Routine WaitUntilAndRun(Behaviour behaviour, WaitUntil waitUntil, Action? action) =>
        behaviour.StartRoutine(CustomYieldRoutine(waitUntil, action));

    public static Routine YieldAndRun(Behaviour behaviour, IPolledWait wait, Action? action) =>
        behaviour.StartRoutine(CustomYieldRoutine(wait, action));

    /// <summary><paramref name="wait"/> is an engine wait: scaled seconds, end of frame, physics step or another routine.</summary>
    public static Routine YieldAndRun(Behaviour behaviour, object wait, Action? action) =>
        behaviour.StartRoutine(YieldRoutine(wait, action));

    public static Routine ForeachWithDelay<T>(IReadOnlyList<T> list, Behaviour owner, float delay, Action<T> action, Action? onFinished = null) =>
        owner.StartRoutine(ForeachWithDelayRoutine(delay, action, list, onFinished));

    public static Routine ForeachWithYield<T>(IReadOnlyList<T> list, Behaviour owner, IPolledWait wait, Action<T> action, Action? onFinished = null) =>
        owner.StartRoutine(ForeachWithCustomYieldRoutine(wait, action, list, onFinished));

    public static Routine ForeachWithYield<T>(IReadOnlyList<T> list, Behaviour owner, object wait, Action<T> action, Action? onFinished = null) =>
        owner.StartRoutine(ForeachWithYieldRoutine(wait, action, list, onFinished));

    private static IEnumerator CustomYieldRoutine(IPolledWait wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    private static IEnumerator YieldRoutine(object wait, Action? action)
    {
        yield return wait;
        action?.Invoke();
    }

    private static IEnumerator ForeachWithDelayRoutine<T>(float delay, Action<T> action, IReadOnlyList<T> list, Action? onFinished)
    {
        // WaitForSeconds holds no deadline, so one serves every element.
        var wait = new WaitForSeconds(delay);
        for (int i = 0; i < list.Count; i++)
        {
            action(list[i]);
            yield return wait;
        }
        onFinished?.Invoke();
    }

    private static IEnumerator ForeachWithCustomYieldRoutine<T>(IPolledWait wait, Action<T> action, IReadOnlyList<T> list, Action? onFinished)
    {
        for (int i = 0; i < list.Count; i++)
        {
            action(list[i]);
            yield return wait;
        }
        onFinished?.Invoke();
    }

    private static IEnumerator ForeachWithYieldRoutine<T>(object wait, Action<T> action, IReadOnlyList<T> list, Action? onFinished)
    {
        for (int i = 0; i < list.Count; i++)
        {
            action(list[i]);
            yield return wait;
        }
        onFinished?.Invoke();
    }

    /// <summary>
    /// A routine body that waits scaled seconds, then calls. It goes back to its thread's pool once it
    /// has called or been stopped, never before, so no running routine shares it; a call that stops its
    /// own routine sends it back only when the call is over.
    /// </summary>
    private sealed class DelayedCall : IEnumerator, IRecycledRoutine
    {
        [ThreadStatic] private static Stack<DelayedCall>? pool;

        private readonly WaitForSeconds wait = new(0f);
        private Action? action;
        private bool waited;
        private bool calling;

        public object? Current => waited ? wait : null;

        public static DelayedCall Take(Action? action, float delay)
        {
            var call = pool is { Count: > 0 } ? pool.Pop() : new DelayedCall();
            call.action = action;
            call.wait.Seconds = delay;
            call.waited = false;
            return call;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            var call = action;
            action = null;
            calling = true;
            try { call?.Invoke(); }
            finally { calling = false; }
            (pool ??= new Stack<DelayedCall>()).Push(this);
            return false;
        }

        public void Stopped()
        {
            action = null;
            if (!calling) (pool ??= new Stack<DelayedCall>()).Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>A routine body that waits whole frames, then calls; pooled like <see cref="DelayedCall"/>.</summary>
    private sealed class FramesCall : IEnumerator, IRecycledRoutine
    {
        [ThreadStatic] private static Stack<FramesCall>? pool;

        private Action? action;
        private int framesLeft;
        private bool calling;

        public object? Current => null;

        public static FramesCall Take(Action? action, int frames)
        {
            var call = pool is { Count: > 0 } ? pool.Pop() : new FramesCall();
            call.action = action;
            call.framesLeft = frames;
            return call;
        }

        public bool MoveNext()
        {
            if (framesLeft > 0)
            {
                framesLeft--;
                return true;
            }
            var call = action;
            action = null;
            calling = true;
            try { call?.Invoke(); }
            finally { calling = false; }
            (pool ??= new Stack<FramesCall>()).Push(this);
            return false;
        }

        public void Stopped()
        {
            action = null;
            if (!calling) (pool ??= new Stack<FramesCall>()).Push(this);
        }

        public void Reset() => throw new NotSupportedException();
    }
}
