namespace Corvandel.Engine;

/// <summary>
/// Marks a public field of a component as run-time state rather than stored state: template documents neither
/// write nor read it, and an instance made by <see cref="Templates.Instantiate(SceneObject, Transform?, bool)"/>
/// or <see cref="Templates.Copy"/> starts with the field's initial value. The field-by-field copy
/// <see cref="ComponentCopy.CopyPublicFields"/> still copies it, as it copies every public field; mark a field
/// <see cref="NotCopiedAttribute"/> to keep it from that copy too.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
