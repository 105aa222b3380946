using System.Runtime.InteropServices;

namespace Hellion.Engine.Core;

/// <summary>
/// A zeroed array outside the managed heap, for the large short-lived buffers of making assets (a track's mix, its
/// notes). Disposing it hands its pages straight back to the system; a managed array of that size would sit in the
/// large-object heap, which stays committed at its highest after the array is collected.
/// </summary>
public sealed unsafe class NativeBuffer<T> : IDisposable
    where T : unmanaged
{
    private T* _items;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _items = (T*)NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(T));
    }

    ~NativeBuffer() => Free();

    public int Length { get; }

    /// <summary>The items; a disposed buffer throws.</summary>
    public Span<T> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_items == null, this);
            return new Span<T>(_items, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        T* items = _items;
        _items = null;
        if (items != null) NativeMemory.Free(items);
    }
}
