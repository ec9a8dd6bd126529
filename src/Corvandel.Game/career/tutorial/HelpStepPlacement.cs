using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>Lays a tutorial step's button over the control it stands for, wherever that control was laid out.</summary>
internal static class HelpStepPlacement
{
    /// <summary>Moves and sizes <paramref name="button"/> (pivot in its middle) to cover <paramref name="target"/> on screen.</summary>
    public static void Cover(UiRect button, UiRect target)
    {
        if (button.Transform.Parent?.SceneObject.GetComponent<UiRect>() is not { } parent)
        {
            return;
        }

        var goal = target.ScreenQuad;
        var frame = parent.ScreenQuad;
        var parentSize = parent.Size;
        if (parentSize.X <= 0f || parentSize.Y <= 0f || frame.Size.X <= 0f || frame.Size.Y <= 0f
            || !parent.TryScreenToLocalUnbounded(goal.Center, out var local))
        {
            return;
        }

        var screenPerUnit = frame.Size / parentSize;
        button.SizeDelta = new Vector2(goal.Size.X / screenPerUnit.X, goal.Size.Y / screenPerUnit.Y);
        button.LocalPosition = local;
    }
}
