using System.Buffers;

namespace GlimMora.Engine;

/// <summary>
/// A copy of a list to walk while callbacks change the original, in a pooled array: the lifecycle
/// takes such copies for every activation and start, and fresh arrays were garbage each time.
/// Dispose it (a <c>using</c>) to give the array back.
/// </summary>
internal readonly ref struct ListSnapshot<T>
{
    readonly T[] items;

    public ListSnapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        items = ArrayPool<T>.Shared.Rent(Math.Max(Count, 1));
        for (int i = 0; i < Count; i++) items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => items[index];

    public void Dispose()
    {
        Array.Clear(items, 0, Count);
        ArrayPool<T>.Shared.Return(items);
    }
}

internal static class ListSnapshot
{
    public static ListSnapshot<T> Of<T>(IReadOnlyList<T> list) => new(list);
}
