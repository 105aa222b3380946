using System.Runtime.InteropServices;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>
/// The C heap under the window: the GL driver (Mesa's software renderer above all) and Raylib allocate and free
/// blocks of megabytes while the game runs (render targets, texture storage, vertex and bin buffers). glibc serves a
/// large block from its own pages (mmap) until the first such block is freed, then raises that threshold to the
/// block's size and serves the next ones from the main heap, which frees them only into itself: the process grew by
/// some 60 MB over the first minutes in the window and kept it. Holding the threshold fixed sends every large block
/// back to the system when it is freed.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks this large or larger get pages of their own (glibc's default starting threshold).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD of malloc.h

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>
    /// Fixes glibc's large-block threshold at <see cref="LargeBlockBytes"/> for the whole process; true when it was
    /// set. Elsewhere (another C library or system) it does nothing and gives false.
    /// </summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThreshold, LargeBlockBytes) == 1;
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
