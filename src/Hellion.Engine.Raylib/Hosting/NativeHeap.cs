using System.Runtime.InteropServices;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>
/// The C heap under the window: the GL driver (Mesa's software renderer above all) and Raylib allocate and free
/// blocks of megabytes while the game runs (render targets, texture storage, vertex and bin buffers). glibc serves a
/// large block from its own pages (mmap) until the first such block is freed, then raises that threshold to the
/// block's size and serves the next ones from the main heap, which frees them only into itself: the process grew by
/// some 60 MB over the first minutes in the window and kept it. Holding the threshold fixed sends every large block
/// back to the system when it is freed. The threads share a few heaps (<see cref="LimitArenas"/>).
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks this large or larger get pages of their own (glibc's default starting threshold).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Heaps (arenas) the C library keeps for the threads at most: the main one and one more.</summary>
    public const int Arenas = 2;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD of malloc.h
    private const int ArenaMax = -8; // M_ARENA_MAX of malloc.h

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>
    /// Fixes glibc's large-block threshold at <see cref="LargeBlockBytes"/> for the whole process; true when it was
    /// set. Elsewhere (another C library or system) it does nothing and gives false.
    /// </summary>
    public static bool KeepLargeBlocksMapped() => Set(MmapThreshold, LargeBlockBytes);

    /// <summary>
    /// Holds glibc to <see cref="Arenas"/> heaps for all threads; true when it was set. By default it makes one
    /// per thread that meets another in the allocator, up to eight per core: the driver's rasteriser threads, the
    /// runtime's and the asset makers' each kept a heap of freed blocks of their own, some 30 MB in all, for no
    /// speed the game needs (its threads allocate little once the assets are made).
    /// </summary>
    public static bool LimitArenas() => Set(ArenaMax, Arenas);

    private static bool Set(int option, int value)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(option, value) == 1;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
