using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>The base of the card screens: the router opens them through <see cref="onOpen"/>. Every operation is empty here.</summary>
public class ScreenType : Behaviour
{
    /// <summary>The screen's canvas group.</summary>
    public UiCanvasGroup? _canvasGroup;

    public virtual void Init()
    {
    }

    public virtual void onClose()
    {
    }

    public virtual void onOpen()
    {
    }

    public virtual void onBackButtonPressed()
    {
    }

    public virtual void onNextButtonPressed()
    {
    }
}
