using System.Buffers;

namespace Floe.Engine;

/// <summary>
/// A copy of a list to walk while callbacks change the list, taken from a shared pool instead of
/// allocated: give it back with <see cref="Return{T}"/> (in a finally) once the walk is over.
/// </summary>
internal static class ListSnapshot
{
    public static T[] Take<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    public static void Return<T>(T[] snapshot) => ArrayPool<T>.Shared.Return(snapshot, clearArray: true);
}
