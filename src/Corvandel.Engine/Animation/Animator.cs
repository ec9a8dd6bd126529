namespace Corvandel.Engine.Animation;

/// <summary>
/// Plays a model's <see cref="AnimatorController"/>: holds its parameters by name, follows its transitions and
/// answers which clip plays on layer 0. It advances once per frame, after all late updates, by scaled game time
/// times <see cref="Speed"/>, and only while active and enabled; parameters can be set at any time. Transitions are
/// immediate (no cross-fade) and at most one is taken per frame. The parameters and state are run-time state: a
/// copy made from a template starts afresh in the default state.
/// </summary>
public sealed class Animator : Behaviour
{
    private const double Epsilon = 1e-6;

    /// <summary>The state machine this animator plays; changing it rebinds the animator.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier; negative values play nothing.</summary>
    public float Speed = 1f;

    /// <summary>Whether the model's motion comes from its clips rather than from code (a flag the game reads and sets).</summary>
    public bool ApplyRootMotion;

    private AnimatorController? boundSource;
    private CompiledController? compiled;
    private float[] values = [];
    private int state = -1;
    private double normalizedTime;
    private bool justEntered;

    // The parameter last found by name, for the controller it was found in.
    private string? lastName;
    private AnimatorParameterType lastType;
    private CompiledController? lastCompiled;
    private int lastIndex;

    // While no transition's conditions hold, nothing but the clock can change until a parameter, the state, the
    // controller or the speed does: such a frame is only the clock's step, worked out once and added as it was.
    private bool resting;
    private double restSeconds;
    private float restSpeed;
    private double restStep;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>The name of the state playing on layer 0 (empty without a controller).</summary>
    public string CurrentStateName => Bind() && state >= 0 ? compiled!.States[state].Name : string.Empty;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Reads a bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Reads an int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => Bind() && compiled!.ParameterIndex(name) >= 0;

    /// <summary>The clip playing on a layer; only layer 0 exists. Empty without a controller.</summary>
    public string GetCurrentClipName(int layer) => GetCurrentStateInfo(layer).Clip;

    /// <summary>The state playing on a layer, with its clip and normalised time; only layer 0 exists.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(layer, 0);
        if (!Bind() || state < 0)
        {
            return new AnimatorStateInfo(string.Empty, string.Empty, 0f, 0f, false);
        }

        var current = compiled!.States[state];
        var motion = CurrentMotion(current);
        return new AnimatorStateInfo(current.Name, motion?.Clip ?? current.Clip, (float)normalizedTime, motion?.Duration ?? current.Duration, current.Loop);
    }

    /// <summary>Switches to a state at once, at a normalised time; an unknown name changes nothing and logs a warning.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Bind())
        {
            return;
        }

        var index = compiled!.StateIndex(stateName);
        if (index < 0)
        {
            compiled.WarnOnce($"Animator on '{SceneObject.Name}': no state '{stateName}' in controller '{compiled.Name}'.");
            return;
        }

        Enter(index, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Returns every parameter to its starting value and the state machine to its default state.</summary>
    public void Rebind()
    {
        boundSource = null;
        Bind();
    }

    protected override void OnEnable() => AnimationSystem.Add(this);

    protected override void OnDisable() => AnimationSystem.Remove(this);

    /// <summary>Advances by seconds of scaled time and takes at most one transition.</summary>
    internal void Advance(double seconds)
    {
        if (resting && seconds == restSeconds && Speed == restSpeed && ReferenceEquals(boundSource, Controller))
        {
            normalizedTime += restStep;
            return;
        }

        resting = false;
        if (!Bind() || state < 0)
        {
            return;
        }

        var current = compiled!.States[state];
        var rate = (double)Speed * current.Speed;
        var duration = (double)(CurrentMotion(current)?.Duration ?? current.Duration);
        var previous = justEntered ? -Epsilon : normalizedTime;
        justEntered = false;
        var step = rate > 0 ? seconds * rate / Math.Max(duration, Epsilon) : 0d;
        normalizedTime += step;

        if (TryTransitions(compiled.AnyState, true, previous) || TryTransitions(current.Transitions, false, previous))
        {
            return;
        }

        if (!AnyMayFire(compiled.AnyState, true) && !AnyMayFire(current.Transitions, false))
        {
            resting = true;
            restSeconds = seconds;
            restSpeed = Speed;
            restStep = step;
        }
    }

    private bool Bind()
    {
        if (ReferenceEquals(boundSource, Controller) && (compiled != null || Controller == null))
        {
            return compiled != null;
        }

        boundSource = Controller;
        compiled = Controller == null ? null : CompiledController.Of(Controller);
        if (compiled == null)
        {
            values = [];
            state = -1;
            return false;
        }

        values = (float[])compiled.Defaults.Clone();
        Enter(compiled.DefaultState, 0f);
        return true;
    }

    private void Enter(int index, double time)
    {
        resting = false;
        state = index;
        normalizedTime = time;
        justEntered = true;
    }

    private bool TryTransitions(CompiledTransition[] transitions, bool fromAnyState, double previous)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (fromAnyState && transition.Destination == state && !transition.CanTransitionToSelf)
            {
                continue;
            }

            if ((transition.HasExitTime && !ExitTimeReached(transition.ExitTime, previous)) || !ConditionsHold(transition.Conditions))
            {
                continue;
            }

            ConsumeTriggers(transition.Conditions);
            Enter(transition.Destination, 0);
            return true;
        }

        return false;
    }

    /// <summary>Whether a transition's conditions hold, so that it fires now or once its exit time comes.</summary>
    private bool AnyMayFire(CompiledTransition[] transitions, bool fromAnyState)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (fromAnyState && transition.Destination == state && !transition.CanTransitionToSelf)
            {
                continue;
            }

            if (ConditionsHold(transition.Conditions))
            {
                return true;
            }
        }

        return false;
    }

    private bool ExitTimeReached(double exitTime, double previous)
    {
        if (exitTime >= 1)
        {
            return normalizedTime + Epsilon >= exitTime;
        }

        // Below one play, the exit time comes round again on every loop: find the next one after the previous time.
        var loops = previous < exitTime ? 0 : Math.Floor(previous - exitTime) + 1;
        return exitTime + loops <= normalizedTime + Epsilon;
    }

    private bool ConditionsHold(CompiledCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var value = values[condition.Parameter];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(CompiledCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].IsTrigger)
            {
                values[conditions[i].Parameter] = 0f;
            }
        }
    }

    private BlendMotion? CurrentMotion(CompiledState current)
    {
        if (current.BlendParameter < 0)
        {
            return null;
        }

        // The nearest threshold wins; on a tie the lower one, as the motions are sorted by threshold.
        var value = values[current.BlendParameter];
        var best = current.Motions[0];
        for (var i = 1; i < current.Motions.Length; i++)
        {
            if (MathF.Abs(current.Motions[i].Threshold - value) < MathF.Abs(best.Threshold - value))
            {
                best = current.Motions[i];
            }
        }

        return best;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var index = Resolve(name, type);
        if (index >= 0 && values[index] != value)
        {
            values[index] = value;
            resting = false;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var index = Resolve(name, type);
        return index >= 0 ? values[index] : 0f;
    }

    private int Resolve(string name, AnimatorParameterType type)
    {
        if (!Bind())
        {
            return -1;
        }

        // Callers pass the same constant names frame after frame: the last one found is kept by reference.
        if (ReferenceEquals(name, lastName) && type == lastType && ReferenceEquals(compiled, lastCompiled))
        {
            return lastIndex;
        }

        var index = compiled!.ParameterIndex(name);
        if (index >= 0 && compiled.ParameterTypes[index] == type)
        {
            (lastName, lastType, lastCompiled, lastIndex) = (name, type, compiled, index);
            return index;
        }

        compiled.WarnOnce($"Animator on '{SceneObject.Name}': no {type.ToString().ToLowerInvariant()} parameter '{name}' in controller '{compiled.Name}'.");
        return -1;
    }
}
