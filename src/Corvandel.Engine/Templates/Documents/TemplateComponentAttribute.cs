namespace Corvandel.Engine;

/// <summary>
/// Puts a component type on the allow-list of template documents under a name (the type's own name when none is
/// given). Only types scanned with <see cref="TemplateComponentRegistry.RegisterAssembly"/> are listed.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateComponentAttribute(string? name = null) : Attribute
{
    /// <summary>The name documents use for the type, or null for the type's own name.</summary>
    public string? Name { get; } = name;
}
