namespace Corvandel.Engine.Animation;

/// <summary>One test of a transition on a parameter (plain data).</summary>
public sealed class AnimatorCondition
{
    public string Parameter = string.Empty;

    public AnimatorConditionMode Mode;

    /// <summary>The value compared with by the numeric modes.</summary>
    public float Threshold;

    /// <summary>A bool parameter is true, or a trigger is set.</summary>
    public static AnimatorCondition If(string parameter) => new() { Parameter = parameter, Mode = AnimatorConditionMode.If };

    /// <summary>A bool parameter is false.</summary>
    public static AnimatorCondition IfNot(string parameter) => new() { Parameter = parameter, Mode = AnimatorConditionMode.IfNot };

    /// <summary>A float or int parameter is above a value.</summary>
    public static AnimatorCondition Greater(string parameter, float threshold) => new() { Parameter = parameter, Mode = AnimatorConditionMode.Greater, Threshold = threshold };

    /// <summary>A float or int parameter is below a value.</summary>
    public static AnimatorCondition Less(string parameter, float threshold) => new() { Parameter = parameter, Mode = AnimatorConditionMode.Less, Threshold = threshold };

    /// <summary>An int parameter equals a value.</summary>
    public static AnimatorCondition EqualTo(string parameter, int value) => new() { Parameter = parameter, Mode = AnimatorConditionMode.Equals, Threshold = value };

    /// <summary>An int parameter differs from a value.</summary>
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new() { Parameter = parameter, Mode = AnimatorConditionMode.NotEqual, Threshold = value };
}
