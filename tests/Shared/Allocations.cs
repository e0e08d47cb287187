namespace Vask.Tests.Shared;

/// <summary>
/// Asserts that a call allocates nothing on the managed heap once warm. The call runs once to warm up (code
/// compiled, pools and lists at size), then <c>times</c> more while the bytes allocated on this thread are counted;
/// any byte fails the test with the average per call, so a per-frame path that starts allocating is caught.
/// Linked into each test project that checks a hot path.
/// </summary>
internal static class Allocations
{
    public static void AssertNone(Action call, int times = 100, string? what = null)
    {
        call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times; i++) call();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated != 0)
            Assert.Fail($"{what ?? "the call"} allocated {allocated} B in {times} calls ({allocated / (double)times:0.#} B a call)");
    }
}
