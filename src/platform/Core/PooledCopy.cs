using System.Buffers;

namespace Mewvelo.Platform;

/// <summary>
/// A copy of a list to walk while the walk may change the list (a notice that adds or removes
/// components, children or behaviours), in an array borrowed from the shared pool so that the copy
/// allocates nothing once the pool has arrays of that size. Dispose gives the array back, emptied.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable
{
    private readonly T[] _array;
    private readonly int _count;

    private PooledCopy(T[] array, int count) { _array = array; _count = count; }

    public static PooledCopy<T> Of(IReadOnlyList<T> list)
    {
        int n = list.Count;
        if (n == 0) return new PooledCopy<T>(Array.Empty<T>(), 0);
        var array = ArrayPool<T>.Shared.Rent(n);
        if (list is List<T> l) l.CopyTo(array);
        else for (int i = 0; i < n; i++) array[i] = list[i];
        return new PooledCopy<T>(array, n);
    }

    public ReadOnlySpan<T> Items => _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_count > 0) ArrayPool<T>.Shared.Return(_array, clearArray: true);
    }
}
