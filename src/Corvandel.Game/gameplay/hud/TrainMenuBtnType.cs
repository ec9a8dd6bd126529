namespace Corvandel.Game.Gameplay;

/// <summary>The coach-end button kinds handed to <see cref="TrainMenuController.ActivateTrainBtns"/>.</summary>
public enum TrainMenuBtnType
{
    entryExit = 0,
    restroom = 1,
    sidedoor1 = 2,
    sidedoor2 = 3,
    backToSeat = 4,
    empty = 5,
    detrain = 6,
    switchseat = 7,
}
