namespace Sweepwise.Engine.Core;

/// <summary>
/// Orders the start, update and late update hooks of a component type against others: lower values run first,
/// equal values in the order the components were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
