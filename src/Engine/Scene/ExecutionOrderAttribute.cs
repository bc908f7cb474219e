namespace Engine.Scene;

/// <summary>Orders a behaviour class's wake, start and update within a frame (lower first, default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
