using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.People;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The coach-end buttons and the seat buttons: while the examiner walks the coach the coach end, the restroom and the
/// side doors are refused with a toast (not repeated while one is up); a seat button seats the player on the seat
/// its row holds when it is tapped.
/// </summary>
public partial class TrainMenuController
{
    /// <summary>The coach-end button: to the entry point of the player's end.</summary>
    public void EntryExitFunc() => UnlessExaminer(() => Game.PlayerScript?.EntryExitFunc());

    /// <summary>The restroom button: the next-coach button is remembered and hidden first.</summary>
    public void RestrommFunc()
    {
        ForgetNextCoach();
        UnlessExaminer(() => Game.PlayerScript?.RestRoomFunc());
    }

    /// <summary>The first side-door button: the next-coach button is remembered and hidden first.</summary>
    public void SideDoor1Func()
    {
        ForgetNextCoach();
        UnlessExaminer(() => Game.PlayerScript?.entryexittosidedoor1());
    }

    /// <summary>The second side-door button: the next-coach button is remembered and hidden first.</summary>
    public void SideDoor2Func()
    {
        ForgetNextCoach();
        UnlessExaminer(() => Game.PlayerScript?.entryexittosidedoor2());
    }

    private static void UnlessExaminer(Action action)
    {
        if (Player.ExaminerInCoach)
        {
            Player.ToastUnlessShowing(Player.ExaminerOnboardText);
            return;
        }

        action();
    }

    // The row is read when the button is tapped: a seat no longer in it does nothing.
    private static void BindSeat(UiButton button, PlayerMovementTrain rows, Func<PlayerMovementTrain, List<SceneObject>> rowOf, int k)
    {
        BindAlso(button, () =>
        {
            var row = rowOf(rows);
            if (k < row.Count && SceneObject.Exists(row[k]) && row[k].GetComponent<SeatClass>() is { } seat)
            {
                Game.PlayerScript?.seatfunc(seat);
            }
        }, ButtonSound.Silent);
    }
}
