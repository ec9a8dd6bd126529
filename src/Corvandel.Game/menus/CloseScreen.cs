using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// A screen wipe: a rectangle closed to nothing opens over a few frames, first its height, then its width, by
/// <see cref="factor"/> pixels a frame, and then the listed buttons run their fills.
/// </summary>
public class CloseScreen : Behaviour
{
    /// <summary>The rectangle that is wiped open (stretched over its parent).</summary>
    public UiRect? _image;

    /// <summary>Pixels per frame.</summary>
    public int factor = 200;

    /// <summary>The fills started at the end.</summary>
    public List<ButtonAnim> buttonAnim = [];

    public List<SceneObject> shineCards = [];

    [NotStored]
    public Routine? lerpC;

    /// <summary>The running wipe.</summary>
    [NotStored]
    public Routine? lerpO;

    /// <summary>Sets the insets of a stretched rectangle: lower-left (left, bottom), upper-right (−right, −top).</summary>
    public static void SetRect(UiRect trs, float left, float top, float right, float bottom)
    {
        trs.OffsetMin = new Vector2(left, bottom);
        trs.OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Starts the wipe afresh.</summary>
    public void Open()
    {
        StopRoutine(lerpO);
        lerpO = StartRoutine(LerpOpen());
    }

    /// <summary>The wipe, one step a frame, over a screen of the window's size in pixels.</summary>
    public IEnumerator<object?> LerpOpen()
    {
        if (_image is null)
        {
            yield break;
        }

        var w = GameInput.ScreenSize.X;
        var h = GameInput.ScreenSize.Y;
        SetRect(_image, w, h, w, h);
        var height = h;
        while (height > 0f)
        {
            height -= factor;
            SetRect(_image, w, height, w, height);
            yield return null;
        }

        var width = w;
        while (width > 0f)
        {
            width -= factor;
            SetRect(_image, width, 0f, width, 0f);
            yield return null;
        }

        SetRect(_image, 0f, 0f, 0f, 0f);
        yield return null;
        foreach (var anim in buttonAnim)
        {
            if (SceneObject.Exists(anim) && anim.SceneObject.ActiveInHierarchy)
            {
                anim.StartRoutine(anim.LerpAnim());
            }
        }

        lerpO = null;
    }
}
