namespace GlimMora.Engine;

/// <summary>
/// Where a behaviour type's fixed updates, updates and late updates run among the others: lower
/// orders first, equal orders in waking order (the default order is 0). Input is read before the
/// components that use it, so a key held in a frame acts in that same frame, whatever order a
/// scene happens to create its objects in.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order; the game's own bands are in its <c>ExecutionOrders</c>.</summary>
    public int Order { get; } = order;
}
