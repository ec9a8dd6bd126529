using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Network;

/// <summary>
/// A blinking lamp: its renderer's own material swaps between white and grey every half second, grey first.
/// </summary>
[TemplateComponent]
public class RedLight : Behaviour
{
    /// <summary>Seconds between two swaps.</summary>
    public const float BlinkSeconds = 0.5f;

    /// <summary>The lit colour.</summary>
    public static readonly Color Lit = Color.FromBytes(255, 255, 255);

    /// <summary>The dim colour.</summary>
    public static readonly Color Dim = Color.FromBytes(133, 133, 133);

    private static readonly WaitSeconds BlinkWait = new(BlinkSeconds);

    private Material? lamp;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is not { } renderer)
        {
            EngineLog.LogWarning($"Blinking lamp '{Name}' has no renderer.");
            return;
        }

        // Its own copy, so that other lamps sharing the material do not blink with it.
        lamp = renderer.GetOwnMaterial();
        lamp.Color = Lit;
        StartRoutine(Blink());
    }

    private IEnumerator<object?> Blink()
    {
        while (true)
        {
            lamp!.Color = lamp.Color == Lit ? Dim : Lit;
            yield return BlinkWait;
        }
    }
}
