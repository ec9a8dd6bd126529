using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>
/// The flying score bubble: a bubble grows as it rises a little above where it was made, then flies to one of four
/// counters ("pos0" to "pos3") and goes; a bubble for place 5 only rises, a short way, and goes.
/// </summary>
public class ScoreBubble : Behaviour
{
    /// <summary>How far the interpolation moves per frame.</summary>
    public const float Step = 0.03f;

    /// <summary>The place whose bubble only rises.</summary>
    public const int RiseOnly = 5;

    public SceneObject? sampleBubble;

    public float speed = 1f;

    /// <summary>The four counters' anchored positions.</summary>
    [NotStored]
    public Vector2[] positions = new Vector2[4];

    public float startTime;

    public float journeyLength;

    protected override void Start()
    {
        sampleBubble = SceneObject.FindByName("sampleBubble");
        for (var i = 0; i < positions.Length; i++)
        {
            if (SceneObject.FindByName("pos" + i)?.GetComponent<UiRect>() is { } counter)
            {
                positions[i] = counter.AnchoredPosition;
            }
        }
    }

    /// <summary>
    /// Animates one bubble: it rises by a tenth of the canvas height (by 5 units for place 5) while it grows to full
    /// size, then flies to counter <paramref name="n"/> and is destroyed. A place that is no counter ends the bubble
    /// after its rise.
    /// </summary>
    public IEnumerator<object?> bubbleFly(SceneObject bubble, int n)
    {
        if (bubble.GetComponent<UiRect>() is not { } rect)
        {
            yield break;
        }

        rect.LocalScale = Vector3.Zero;
        var from = rect.AnchoredPosition;
        var rise = n == RiseOnly ? 5f : MathF.Floor(CanvasHeight(rect) / 10f);
        var to = from + new Vector2(0f, rise);
        for (var t = 0f; t < 1f; t += Step)
        {
            if (!SceneObject.Exists(bubble))
            {
                yield break;
            }

            rect.AnchoredPosition = Vector2.Lerp(from, to, t);
            var scale = MathF.Min(2f * t, 1f);
            rect.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }

        if (n == RiseOnly || n < 0 || n >= positions.Length)
        {
            bubble.Destroy();
            yield break;
        }

        from = rect.AnchoredPosition;
        for (var t = 0f; t < 1f; t += Step)
        {
            if (!SceneObject.Exists(bubble))
            {
                yield break;
            }

            rect.AnchoredPosition = Vector2.Lerp(from, positions[n], t);
            yield return null;
        }

        bubble.Destroy();
    }

    private static float CanvasHeight(UiRect rect) => rect.SceneObject.GetComponentInParent<Canvas>()?.ReferenceResolution.Y ?? 720f;
}
