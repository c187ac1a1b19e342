namespace Furrow.TestKit;

/// <summary>
/// Steady-state allocation checks. Work that allocates every time shows in every round. A one-time charge
/// shows in one round at most: a garbage collection set off by a test running in parallel retires this
/// thread's allocation buffer and the thread's byte count jumps by its unused part, or a pool underneath grows
/// once at a moment that depends on what ran before. So the check measures several rounds and fails when more
/// than one of them allocated anything.
/// </summary>
public static class AllocationCheck
{
    /// <summary>Runs <paramref name="round"/> <paramref name="rounds"/> times and returns the bytes each allocated on this thread.</summary>
    public static long[] Rounds(int rounds, Action round)
    {
        var bytes = new long[rounds];
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            bytes[r] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>Fails unless all rounds but at most one allocated nothing.</summary>
    public static void AssertSteadyStateFree(int rounds, Action round, string what)
    {
        long[] bytes = Rounds(rounds, round);
        int allocating = bytes.Count(b => b != 0);
        Assert.True(allocating <= 1, $"{what} allocated in {allocating} of {rounds} rounds: {string.Join(", ", bytes)} bytes");
    }
}
