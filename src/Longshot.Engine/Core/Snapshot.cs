using System.Buffers;

namespace Longshot.Engine.Core;

/// <summary>
/// A copy of a list to walk while the callbacks it makes may change the list, in an array borrowed from the
/// shared pool, so a change of activity or a broadcast allocates nothing once the pool is warm. Only the first
/// <c>count</c> slots are meaningful; hand the array back with <see cref="Return{T}"/> (it is cleared, so it
/// holds on to nothing).
/// </summary>
internal static class Snapshot
{
    public static T[] Take<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var a = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(a);
        return a;
    }

    public static T[] Take<T>(IReadOnlyList<T> list, out int count)
    {
        if (list is List<T> l) return Take(l, out count);
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var a = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) a[i] = list[i];
        return a;
    }

    public static void Return<T>(T[] array, int count)
    {
        if (array.Length == 0) return;
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}
