namespace Corvandel.Engine.Ui;

/// <summary>Receives a drag that began on it: the start (once the pointer moved a few pixels), each move and the end.</summary>
public interface IUiDragHandler
{
    void OnBeginDrag(UiPointerEvent pointer);

    void OnDrag(UiPointerEvent pointer);

    void OnEndDrag(UiPointerEvent pointer);
}
