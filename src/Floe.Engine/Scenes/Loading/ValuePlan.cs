namespace Floe.Engine;

/// <summary>
/// A field value checked while preparing and made while building: fresh lists, arrays and records
/// for every object, references looked up among the objects just built.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Make(BuildScope scope);
}
