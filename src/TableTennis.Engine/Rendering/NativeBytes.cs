using System.Runtime.InteropServices;

namespace TableTennis.Engine.Rendering;

/// <summary>
/// Bytes outside the managed heap, freed when disposed (or, failing that, finalised). Pictures' mipmap
/// chains live here between being made or read and their upload: as arrays they were tens of megabytes of
/// large-object garbage that the collector kept committed long after the GPU held its copies. Whoever
/// works on <see cref="Span"/> keeps the owner alive until done (<see cref="GC.KeepAlive"/>).
/// </summary>
public sealed unsafe class NativeBytes : IDisposable
{
    private byte* _bytes;

    public NativeBytes(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    ~NativeBytes() => Free();

    public int Length { get; }

    public bool IsDisposed => _bytes == null;

    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_bytes == null, this);
            return new Span<byte>(_bytes, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_bytes == null) return;
        NativeMemory.Free(_bytes);
        _bytes = null;
    }
}
