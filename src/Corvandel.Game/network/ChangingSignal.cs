using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;

namespace Corvandel.Game.Network;

/// <summary>
/// The lamp of a signal. It listens to its signal's change notifications and gives its renderer the material of
/// the signal's aspect: "trainsignalred", "trainsignalyellow" or "trainsignalgreen" (entry = <see cref="SignalState"/>).
/// </summary>
[TemplateComponent]
public class ChangingSignal : Behaviour
{
    /// <summary>The built-in materials of the aspects, in <see cref="SignalState"/> order.</summary>
    public static readonly string[] MaterialNames = [BuiltInMaterials.SignalRed, BuiltInMaterials.SignalYellow, BuiltInMaterials.SignalGreen];

    /// <summary>The material of each aspect: entry 0 Red, 1 Yellow, 2 Green.</summary>
    [NotStored]
    public Material?[] signal_material = new Material?[3];

    /// <summary>The scene object that carries the signal's <see cref="SignalController"/>.</summary>
    public SceneObject? signalitem;

    /// <summary>The lamp's renderer; the lamp object's own when none is given.</summary>
    public MeshRenderer? signal_renderer;

    /// <summary>Frames a lamp waits for its signal object to get its <see cref="SignalController"/>.</summary>
    public const int SignalWaitFrames = 120;

    /// <summary>The aspect last shown.</summary>
    [NotStored]
    public SignalState current_state = SignalState.Red;

    private SignalController? signal;

    /// <summary>
    /// Shows the signal's aspect when <paramref name="_state"/> differs from the one last shown; the lamp follows
    /// the signal's aspect at this moment, not the argument.
    /// </summary>
    public void changeSignal(SignalState _state)
    {
        if (_state == current_state)
        {
            return;
        }

        current_state = _state;
        Show(signal?.actualState ?? _state);
    }

    protected override void Start()
    {
        BuiltInMaterials.Register();
        for (var i = 0; i < MaterialNames.Length; i++)
        {
            signal_material[i] = Materials.Load(MaterialNames[i]);
        }

        signal_renderer ??= GetComponent<MeshRenderer>();
        if (signalitem == null)
        {
            EngineLog.LogWarning($"Signal lamp '{Name}' has no signal to follow.");
            return;
        }

        StartRoutine(FollowTheSignal());
    }

    protected override void OnDestroy()
    {
        if (signal != null)
        {
            signal.signalStateChangedEvent -= changeSignal;
        }
    }

    // A downloaded route's signals get their controllers from the route's start-up, after the world's lamps have
    // started: the lamp waits a little for its signal's. After a frame, so that the materials are in place, the lamp
    // shows the aspect without waiting for a change.
    private IEnumerator<object?> FollowTheSignal()
    {
        for (var frame = 0; (signal = signalitem?.GetComponent<SignalController>()) == null; frame++)
        {
            if (frame >= SignalWaitFrames || !SceneObject.Exists(signalitem))
            {
                EngineLog.LogWarning($"Signal lamp '{Name}' has no signal to follow.");
                yield break;
            }

            yield return null;
        }

        signal.signalStateChangedEvent += changeSignal;
        yield return null;
        current_state = signal.actualState;
        Show(current_state);
    }

    private void Show(SignalState aspect)
    {
        if (signal_renderer != null && signal_material[(int)aspect] is { } material)
        {
            signal_renderer.Material = material;
        }
    }
}
