using System.Runtime;

namespace Hellion.Engine.Assets;

/// <summary>
/// One blocking collection that compacts every generation, the large-object heap included, and hands the freed pages
/// back to the system. Generating the game's pictures and sounds leaves hundreds of megabytes of spent buffers that
/// the window's low-latency collector would keep committed for the whole session; called once the preparation is
/// done, at a moment nothing moves on the screen (the logo, a scene load), it costs tens of milliseconds.
/// </summary>
public static class HeapCompaction
{
    /// <summary>Bytes the managed heap holds committed beyond its objects as of the last collection.</summary>
    public static long SlackBytes()
    {
        GCMemoryInfo info = GC.GetGCMemoryInfo();
        return info.TotalCommittedBytes - info.HeapSizeBytes + info.FragmentedBytes;
    }

    public static void Now()
    {
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GCMemoryInfo after = GC.GetGCMemoryInfo();
        Logging.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Heap compacted in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms: committed {before / 1048576.0:0} -> {after.TotalCommittedBytes / 1048576.0:0} MB, {after.HeapSizeBytes / 1048576.0:0} MB live"));
    }
}
