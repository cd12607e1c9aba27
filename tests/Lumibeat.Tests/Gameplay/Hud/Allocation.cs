namespace Lumibeat.Tests.Gameplay.Hud;

/// <summary>What a piece of work allocates on this thread once it has run once (pools grown, tweens kept, texts sized).</summary>
public static class Allocation
{
    /// <summary>Runs <paramref name="work"/> once to warm up, then <paramref name="runs"/> times measured; answers the bytes.</summary>
    public static long AfterWarmUp(Action work, int runs = 1)
    {
        work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
