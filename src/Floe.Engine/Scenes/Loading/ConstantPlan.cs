namespace Floe.Engine;

/// <summary>A number, bool, string, enum, vector, colour or rotation (immutable, so shared by every build).</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public override object? Make(BuildScope scope) => value;
}
