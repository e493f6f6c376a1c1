namespace Pellory.Engine.Tests;

/// <summary>
/// What a call allocates on the managed heap, on average over many calls. The thread's allocation counter can be a
/// few kilobytes off once in a while (the runtime's own tests allow for it), so "allocates nothing per call" is
/// checked as under 8 bytes a call over a thousand calls: the smallest object a call could allocate is 24 bytes,
/// while a one-off error of the counter spreads to a byte or two.
/// </summary>
internal static class Allocations
{
    public const int Calls = 1000;

    /// <summary>Bytes a call allocates on average, after one call to warm it up.</summary>
    public static double PerCall(Action call)
    {
        call();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Calls; i++) call();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
    }

    /// <summary>Fails when a call allocates anything every time it runs.</summary>
    public static void AssertNone(Action call)
    {
        double perCall = PerCall(call);
        Assert.True(perCall < 8, $"{perCall:F1} bytes allocated a call");
    }
}
