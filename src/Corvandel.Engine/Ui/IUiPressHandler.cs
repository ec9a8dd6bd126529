namespace Corvandel.Engine.Ui;

/// <summary>Receives the press and the release of the pointer that pressed on it (or on a child without a handler).</summary>
public interface IUiPressHandler
{
    void OnPointerDown(UiPointerEvent pointer);

    void OnPointerUp(UiPointerEvent pointer);
}
