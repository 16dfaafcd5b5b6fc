using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>
/// Memory outside the collected heap, handed back to the system when disposed (zeroed unless asked not to be).
/// Large temporary arrays (a tune's mix, a font's mipmaps) would otherwise land in the
/// large-object heap and stay committed there, as dead space, until a full collection.
/// </summary>
public sealed unsafe class NativeBuffer<T> : IDisposable where T : unmanaged
{
    private T* data;

    public NativeBuffer(int length, bool zeroed = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        var count = (nuint)Math.Max(1, length);
        data = (T*)(zeroed ? NativeMemory.AllocZeroed(count, (nuint)sizeof(T)) : NativeMemory.Alloc(count, (nuint)sizeof(T)));
    }

    public int Length { get; }

    public Span<T> Span => data != null ? new Span<T>(data, Length) : throw new ObjectDisposedException(nameof(NativeBuffer<T>));

    public T* Pointer => data != null ? data : throw new ObjectDisposedException(nameof(NativeBuffer<T>));

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer()
    {
        if (data != null) NativeMemory.Free(data);
    }
}
