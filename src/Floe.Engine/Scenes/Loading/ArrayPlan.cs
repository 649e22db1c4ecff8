/*
 * Makes a new array on every call, building each element from its own plan in index order.
 */
namespace Floe.Engine;

internal sealed class ArrayPlan(Type elementType, IReadOnlyList<ValuePlan> items) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i].Make(scope), i);
        return array;
    }
}
