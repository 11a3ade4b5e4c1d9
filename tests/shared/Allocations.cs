namespace Tessor.Testing;

/// <summary>
/// Bytes a piece of work allocates on the calling thread, as the least of three rounds: the runtime now
/// and then allocates on a test's thread for its own reasons (a compiler worker started anew on a loaded
/// machine), which one round can catch; work that allocates does so in every round.
/// </summary>
public static class Allocations
{
    public static long LeastOfThree(Action work)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
