using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>One meter of the heads-up display: its radial bar, its percentage text and the two change arrows.</summary>
[Serializable]
public class Property
{
    public CommonUIController.PropertyName propertyName;

    /// <summary>The bar whose radial fill 0..1 shows the value.</summary>
    public UiImage? bar;

    /// <summary>The running fill animation of this meter, or none.</summary>
    [NotStored]
    public Routine? routine;

    /// <summary>The text "N%".</summary>
    public UiText? percentText;

    /// <summary>Not used by the display.</summary>
    public UiColor color;

    /// <summary>Shown while the value rises; its fill shows the size of the change.</summary>
    public UiImage? incImg;

    /// <summary>Shown while the value falls; its fill shows the size of the change.</summary>
    public UiImage? decImg;
}
