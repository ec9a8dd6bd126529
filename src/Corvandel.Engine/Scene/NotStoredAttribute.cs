namespace Corvandel.Engine;

/// <summary>Marks a public field of a component as run-time state that is not copied on instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
