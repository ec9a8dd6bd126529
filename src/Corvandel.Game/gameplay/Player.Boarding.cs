namespace Corvandel.Game.Gameplay;

/// <summary>Boarding the train chosen on the departure board.</summary>
public partial class Player
{
    /// <summary>
    /// Boards the train of <c>EntrainMenu.trainSelected</c>. The boarding walk, the coach and its passengers come with
    /// boarding itself; until then the call leaves the player as it is.
    /// </summary>
    public void Entrain()
    {
    }
}
