/*
 * Creates a new instance of the list type on each call and adds the made items in order.
 */
using System.Collections;

namespace Floe.Engine;

internal sealed class ListPlan(Type listType, IReadOnlyList<ValuePlan> items) : ValuePlan
{
    public override object? Make(BuildScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item.Make(scope));
        return list;
    }
}
