/*
 * Turns an AnimatorController into arrays addressed by index, so names are resolved here and not
 * while animations play. Of is the way in: it returns the compiled form kept for a controller,
 * running the private constructor on the first request. The constructor works in a fixed order
 * (parameters, state names, state bodies, any-state transitions), because each later step resolves
 * names through what the earlier ones filled. Afterwards ParameterIndex and StateIndex still
 * translate names for callers, and WarnOnce reports problems met at run time.
 */
using System.Runtime.CompilerServices;

namespace Corvandel.Engine.Animation;

/// <summary>
/// A controller resolved to indices once, shared by every animator that uses it, so that stepping looks nothing
/// up by name. References to unknown states or parameters are dropped with a warning.
/// </summary>
internal sealed class CompiledController
{
    /// <summary>
    /// Keys are compared by reference and held weakly: two controllers with equal content compile
    /// separately, and an entry does not keep its controller alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AnimatorController, CompiledController> Cache = [];

    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private CompiledController(AnimatorController source)
    {
        Name = source.Name;
        ParameterTypes = new AnimatorParameterType[source.Parameters.Count];
        Defaults = new float[source.Parameters.Count];
        for (var i = 0; i < source.Parameters.Count; i++)
        {
            var parameter = source.Parameters[i];
            // The first of two parameters with the same name wins; the later one keeps its slot in
            // the arrays, so indices still match the source list, but no name leads to it.
            parameterIndex.TryAdd(parameter.Name, i);
            ParameterTypes[i] = parameter.Type;
            // Every type shares one float array: true becomes 1, false 0, and a trigger starts at
            // 0, which is unset.
            Defaults[i] = parameter.Type switch
            {
                AnimatorParameterType.Float => parameter.DefaultFloat,
                AnimatorParameterType.Int => parameter.DefaultInt,
                AnimatorParameterType.Bool => parameter.DefaultBool ? 1f : 0f,
                _ => 0f,
            };
        }

        // All names are indexed before any state is compiled, so a transition may lead to a state
        // further down the list or back to its own.
        for (var i = 0; i < source.States.Count; i++)
        {
            stateIndex.TryAdd(source.States[i].Name, i);
        }

        States = new CompiledState[source.States.Count];
        for (var i = 0; i < States.Length; i++)
        {
            States[i] = CompileState(source.States[i]);
        }

        AnyState = CompileTransitions(source.AnyStateTransitions, "any state");
        // -1 means there are no states at all; otherwise an unknown name falls back to index 0
        // without a warning.
        DefaultState = States.Length == 0 ? -1 : stateIndex.GetValueOrDefault(source.DefaultState, 0);
    }

    internal string Name { get; }

    internal AnimatorParameterType[] ParameterTypes { get; }

    internal float[] Defaults { get; }

    internal CompiledState[] States { get; }

    internal CompiledTransition[] AnyState { get; }

    internal int DefaultState { get; }

    internal static CompiledController Of(AnimatorController controller) => Cache.GetValue(controller, static c => new CompiledController(c));

    /// <summary>
    /// Case-sensitive; answers -1 for an unknown name, so check the result before indexing with it.
    /// </summary>
    internal int ParameterIndex(string name) => parameterIndex.GetValueOrDefault(name, -1);

    internal int StateIndex(string name) => stateIndex.GetValueOrDefault(name, -1);

    /// <summary>Logs a problem once per controller and text, so a call repeated every frame does not flood the log.</summary>
    internal void WarnOnce(string message)
    {
        if (warned.Add(message))
        {
            EngineLog.LogWarning(message);
        }
    }

    private CompiledState CompileState(AnimatorState state)
    {
        // Sorted by ascending threshold, so 3, 0, 1.5 becomes 0, 1.5, 3, with ties left in source
        // order. The array is new but holds the controller's own BlendMotion objects.
        var motions = state.Motions.Where(m => m != null).OrderBy(m => m.Threshold).ToArray();
        var blend = motions.Length == 0 || string.IsNullOrEmpty(state.BlendParameter) ? -1 : ParameterIndex(state.BlendParameter);
        if (motions.Length > 0 && blend < 0)
        {
            EngineLog.LogWarning($"Animator controller '{Name}': state '{state.Name}' blends by unknown parameter '{state.BlendParameter}'.");
        }

        // Motions are emptied when blend is -1, so a blend index of 0 or more guarantees at least
        // one motion.
        return new CompiledState(state.Name, state.Clip, state.Duration, state.Loop, state.Speed, blend, blend < 0 ? [] : motions, CompileTransitions(state.Transitions, state.Name));
    }

    private CompiledTransition[] CompileTransitions(List<AnimatorTransition> transitions, string from)
    {
        var result = new List<CompiledTransition>(transitions.Count);
        foreach (var transition in transitions)
        {
            var destination = StateIndex(transition.Destination);
            if (destination < 0)
            {
                EngineLog.LogWarning($"Animator controller '{Name}': transition from '{from}' to unknown state '{transition.Destination}' ignored.");
                continue;
            }

            var conditions = new List<CompiledCondition>(transition.Conditions.Count);
            var valid = true;
            foreach (var condition in transition.Conditions)
            {
                var parameter = ParameterIndex(condition.Parameter);
                if (parameter < 0)
                {
                    EngineLog.LogWarning($"Animator controller '{Name}': transition from '{from}' tests unknown parameter '{condition.Parameter}'; ignored.");
                    valid = false;
                    // One unknown parameter drops the whole transition; leaving out just that
                    // condition would let it be taken more easily than written.
                    break;
                }

                conditions.Add(new CompiledCondition(parameter, condition.Mode, condition.Threshold, ParameterTypes[parameter] == AnimatorParameterType.Trigger));
            }

            if (valid)
            {
                result.Add(new CompiledTransition(destination, [.. conditions], transition.HasExitTime, transition.ExitTime, transition.CanTransitionToSelf));
            }
        }

        return [.. result];
    }
}

/// <summary>A state with its transitions resolved.</summary>
internal sealed record CompiledState(string Name, string Clip, float Duration, bool Loop, float Speed, int BlendParameter, BlendMotion[] Motions, CompiledTransition[] Transitions);

/// <summary>A transition with its destination and parameters resolved.</summary>
internal sealed record CompiledTransition(int Destination, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime, bool CanTransitionToSelf);

/// <summary>A condition with its parameter resolved.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool IsTrigger);
