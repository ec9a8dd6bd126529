namespace Corvandel.Engine.Animation;

/// <summary>
/// The state machine of a model's animations as plain data: parameters, states with their clips, transitions and
/// the default state. Animators share a controller; it is read once, when an animator first binds to it, so edit it
/// before use.
/// </summary>
public sealed class AnimatorController
{
    public string Name = string.Empty;

    /// <summary>The state an animator starts in; empty or unknown means the first state.</summary>
    public string DefaultState = string.Empty;

    public List<AnimatorParameter> Parameters = [];

    public List<AnimatorState> States = [];

    /// <summary>Transitions tested before the current state's own, from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions = [];

    /// <summary>Adds a parameter and answers the controller, for building in code.</summary>
    public AnimatorController WithParameter(string name, AnimatorParameterType type)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = type });
        return this;
    }

    /// <summary>Adds a state playing one clip and answers it, for building in code.</summary>
    public AnimatorState AddState(string name, string clip, float duration, bool loop)
    {
        var state = new AnimatorState { Name = name, Clip = clip, Duration = duration, Loop = loop };
        States.Add(state);
        return state;
    }
}
