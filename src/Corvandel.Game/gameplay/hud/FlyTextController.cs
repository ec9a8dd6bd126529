using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>A floating text: a copy of a sample text rises 200 units and fades out over about 50 frames.</summary>
public class FlyTextController : Behaviour
{
    private const float Rise = 200f;
    private const float StepPerFrame = 0.02f;

    /// <summary>The text to copy; its place under its parent is where a copy starts.</summary>
    public UiText? sampleText;

    /// <summary>
    /// Floats <paramref name="value"/> in the given colour (channels 0..1) from where the sample text places it
    /// under <paramref name="obj"/>; <paramref name="pos_x"/> and <paramref name="pos_y"/> are not used.
    /// </summary>
    public void Fly(string value, float pos_x, float pos_y, float color_r, float color_g, float color_b, float color_a, SceneObject obj)
    {
        if (sampleText != null)
        {
            StartRoutine(FlyRoutine(value, color_r, color_g, color_b, color_a, obj));
        }
    }

    private IEnumerator<object?> FlyRoutine(string value, float r, float g, float b, float a, SceneObject obj)
    {
        var copy = Templates.Copy(sampleText!.SceneObject, obj.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.SetParent(sampleText.Transform, true);
        var text = copy.GetComponent<UiText>()!;
        var colour = UiColor.FromFloats(r, g, b, a);
        text.Color = colour;
        text.Text = value;
        var start = copy.Transform.LocalPosition;
        var target = start + new Vector3(0f, Rise, 0f);
        var t = 0f;
        while (t < 1f)
        {
            copy.Transform.LocalPosition = Vector3.Lerp(start, target, t);
            t += StepPerFrame;
            text.Color = colour.WithAlpha(1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }

        copy.Destroy();
    }
}
