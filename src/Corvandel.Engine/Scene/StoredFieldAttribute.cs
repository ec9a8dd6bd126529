namespace Corvandel.Engine;

/// <summary>
/// Marks a non-public field of a component as part of its stored state: it is copied when the component is
/// instantiated from a template, like the public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredFieldAttribute : Attribute
{
}
