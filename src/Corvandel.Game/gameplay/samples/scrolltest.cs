using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample of an endless scrolling strip: it slides left and jumps back two widths past -1600.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class scrolltest : Behaviour
#pragma warning restore CS8981
{
    private const float FramesPerSecond = 60f;
    private const float WrapAt = -1600f;

    /// <summary>Its rectangle, taken at first activation.</summary>
    public UiRect? rect;

    public float speed = 0.1f;

    protected override void Start() => rect = this.Rect();

    protected override void Update()
    {
        if (rect == null)
        {
            return;
        }

        var position = rect.AnchoredPosition;
        position.X -= speed * FramesPerSecond * GameTime.DeltaTime;
        if (position.X < WrapAt)
        {
            position.X += 2f * rect.Width * MathF.Abs(rect.LocalScale.X);
        }

        rect.AnchoredPosition = position;
    }
}
