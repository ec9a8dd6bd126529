using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// One meter of the heads-up display: its bar, the running fill animation, the percentage and the arrows. A
/// serializable record, so that a copy of the display gets meters of its own.
/// </summary>
[Serializable]
public class Property
{
    public CommonUIController.PropertyName propertyName;

    /// <summary>The bar; its radial fill from 0 to 1 shows the value.</summary>
    public UiImage? bar;

    /// <summary>The running fill animation of this meter, none while the bar stands still.</summary>
    [NotStored]
    public RoutineRun? routine;

    /// <summary>The text "N%".</summary>
    public UiText? percentText;

    public UiColor color;

    /// <summary>Shown while the value rises; its fill shows the size of the change.</summary>
    public UiImage? incImg;

    /// <summary>Shown while the value falls.</summary>
    public UiImage? decImg;
}
