using System.Runtime.InteropServices;
using Hellion.Engine.Raylib.Hosting;

namespace Hellion.Desktop.Tests.Hosting;

/// <summary>A test of glibc's heap: skipped, with the reason, under another C library or system.</summary>
public sealed class GlibcFactAttribute : FactAttribute
{
    public GlibcFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the large-block threshold is glibc's, on Linux";
        else if (Version() is null) Skip = "the C library is not glibc";
    }

    [DllImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static extern IntPtr GnuLibcVersion();

    public static string? Version()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GnuLibcVersion());
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}

/// <summary>
/// With the threshold held, a large block freed does not move the next large blocks into the main heap (where a
/// free leaves the pages with the process): each still gets pages of its own, given back when it is freed.
/// </summary>
public sealed class NativeHeapTests
{
    // glibc marks a block that has pages of its own in the size word just before it.
    private const long IsMmapped = 2;

    private static bool HasOwnPages(IntPtr block) => (Marshal.ReadInt64(block - 8) & IsMmapped) != 0;

    [GlibcFact]
    public void The_threads_share_a_limited_number_of_heaps() => Assert.True(NativeHeap.LimitArenas());

    [GlibcFact]
    public void A_large_block_freed_leaves_the_next_ones_their_own_pages()
    {
        Assert.True(NativeHeap.KeepLargeBlocksMapped());
        // Left to itself, glibc would raise the threshold to 24 MB at this free and take the next 20 MB from the heap.
        IntPtr first = Marshal.AllocHGlobal(24 << 20);
        Assert.True(HasOwnPages(first));
        Marshal.FreeHGlobal(first);
        IntPtr next = Marshal.AllocHGlobal(20 << 20);
        try
        {
            Assert.True(HasOwnPages(next));
        }
        finally
        {
            Marshal.FreeHGlobal(next);
        }
    }
}
