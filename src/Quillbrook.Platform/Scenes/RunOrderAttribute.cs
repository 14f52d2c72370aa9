namespace Quillbrook.Platform.Scenes;

/// <summary>
/// Declares when a component class runs relative to others in each lifecycle step: lower first,
/// 0 when not declared; components of equal order run in the order they were created.
/// </summary>
/// <param name="order">The order value.</param>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    /// <summary>The order value.</summary>
    public int Order { get; } = order;
}
