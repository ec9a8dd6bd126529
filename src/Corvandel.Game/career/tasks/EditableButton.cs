using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// A holder of one start button of the season level panel and its parts: the button, its texts and icons, the
/// reason shown under it, its canvas group and its placements. It has no behaviour of its own.
/// </summary>
public class EditableButton : Behaviour
{
    public UiImage? icon;

    public UiImage? lockIcon;

    public UiText? value;

    public UiText? label;

    public UiText? valueFeed;

    public UiText? buttonText;

    public UiText? reasonText;

    public UiButton? mainButton;

    public List<UiButton> subBtn = [];

    public string[] lock_Download = [];

    public TweenScale? tweenScale;

    public SceneObject? reason;

    public UiCanvasGroup? canvasGroup;

    public UiRect? start_target_pos;

    public UiRect? start_pos;

    public UiRect? end_pos;
}
