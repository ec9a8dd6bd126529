namespace Corvandel.Engine.Animation;

/// <summary>A named parameter of an animator controller with the value it starts with (plain data).</summary>
public sealed class AnimatorParameter
{
    public string Name = string.Empty;

    public AnimatorParameterType Type;

    /// <summary>The starting value of a float parameter.</summary>
    public float DefaultFloat;

    /// <summary>The starting value of an int parameter.</summary>
    public int DefaultInt;

    /// <summary>The starting value of a bool parameter.</summary>
    public bool DefaultBool;
}
