using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample of a static event: 3 s after it first becomes active it raises the event with 10.</summary>
public class SubscribedClass : Behaviour
{
    private const float Delay = 3f;
    private const int Payload = 10;

    public delegate void MyDelegate(int value);

    public static event MyDelegate? Myevent;

    /// <summary>Drops every subscriber.</summary>
    public static void ResetForTests() => Myevent = null;

    protected override void Start() => StartRoutine(RaiseLater());

    private static IEnumerator<object?> RaiseLater()
    {
        yield return new WaitSeconds(Delay);
        Myevent?.Invoke(Payload);
    }
}
