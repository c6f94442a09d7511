using System.Buffers;

namespace GlimMora.Engine;

/// <summary>
/// A copy of a list to walk while callbacks change the original, in a pooled array: the lifecycle
/// takes such copies for every activation and start, and fresh arrays were garbage each time.
/// </summary>
internal static class ListSnapshot
{
    public static T[] Take<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var array = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++) array[i] = list[i];
        return array;
    }

    public static void Release<T>(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}
