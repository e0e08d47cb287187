namespace Vask.Tests.Shared;

/// <summary>
/// Asserts that a call allocates nothing on the managed heap once warm. The call runs once, then <c>times</c> more
/// while the bytes allocated on this thread are counted, in two halves: the first half may still settle (a cache
/// filled on the second call, the runtime's tiering of a hot method), the second must allocate nothing. A call that
/// allocates every time, or every few times (a list that keeps growing), allocates in both halves and fails with
/// the figures.
/// When the second half did allocate, it is run once more before failing: with the whole suite running in parallel,
/// a walking-crowd frame was seen to allocate once in a stretch (about one full run of the engine's tests in ten,
/// never the test alone, 1.8 and 7.8 KB, after a first half of nothing), which is not the call's own pattern; what
/// the call itself allocates comes back in the stretch after. Returns how many times the call ran (1 + <c>times</c>,
/// or more when the second half was run again), so tests can count what the calls did.
/// Linked into each test project that checks a hot path.
/// </summary>
internal static class Allocations
{
    public static int AssertNone(Action call, int times = 100, string? what = null)
    {
        call();
        int settle = times / 2, stretch = times - settle;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < settle; i++) call();
        long middle = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < stretch; i++) call();
        long late = GC.GetAllocatedBytesForCurrentThread() - middle;
        if (late == 0) return 1 + times;
        long againStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < stretch; i++) call();
        long again = GC.GetAllocatedBytesForCurrentThread() - againStart;
        if (again != 0)
            Assert.Fail($"{what ?? "the call"} allocated {again} B in its last {stretch} calls " +
                        $"({again / (double)stretch:0.#} B a call; {late} B in the {stretch} before them, {middle - start} B in the {settle} before those)");
        return 1 + times + stretch;
    }
}
