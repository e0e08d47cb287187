namespace Vask.Tests.Shared;

/// <summary>
/// Asserts that a call allocates nothing on the managed heap once warm. The call runs once, then <c>times</c> more
/// while the bytes allocated on this thread are counted, in two halves: the first half may still settle (a cache
/// filled on the second call, the runtime's tiering of a hot method), the second must allocate nothing. A call that
/// allocates every time, or every few times (a list that keeps growing), allocates in both halves and fails with
/// the figures. The call count stays 1 + <c>times</c>, so tests can count what the calls did.
/// Linked into each test project that checks a hot path.
/// </summary>
internal static class Allocations
{
    public static void AssertNone(Action call, int times = 100, string? what = null)
    {
        call();
        int settle = times / 2;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < settle; i++) call();
        long middle = GC.GetAllocatedBytesForCurrentThread();
        for (int i = settle; i < times; i++) call();
        long end = GC.GetAllocatedBytesForCurrentThread();
        long late = end - middle;
        if (late != 0)
            Assert.Fail($"{what ?? "the call"} allocated {late} B in its last {times - settle} calls " +
                        $"({late / (double)(times - settle):0.#} B a call; {middle - start} B in the {settle} before)");
    }
}
