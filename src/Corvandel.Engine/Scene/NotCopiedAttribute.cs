namespace Corvandel.Engine;

/// <summary>
/// Marks a field of a component that belongs to that one component and is never carried to another: not by
/// <see cref="ComponentCopy.CopyPublicFields"/>, not by instantiation, and not in template documents. For state that
/// a copy must not share (a list the component owns and acts on), where <see cref="NotStoredAttribute"/> would still
/// let the field-by-field copy hand it over.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
