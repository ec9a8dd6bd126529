namespace Corvandel.Game.Gameplay;

/// <summary>
/// Where in the coach the player is: seated (on which seat of the coach's seat list), at the coach end, in the
/// restroom or at a side door (which of the two door points of the player's end). Re-boarding a rebuilt train
/// puts the player back at this place.
/// </summary>
public readonly record struct AboardPlace(Player.Stateofplayer Place, int Seat, int SideDoorPoint, bool InRestroom)
{
    /// <summary>The player sits (reading or not).</summary>
    public bool Seated => Place is Player.Stateofplayer.sit or Player.Stateofplayer.newspaper;

    /// <summary>The player stands in a side doorway.</summary>
    public bool AtSideDoor => Place == Player.Stateofplayer.sidedoor;
}

public partial class Player
{
    /// <summary>The player's place in the coach now.</summary>
    public AboardPlace CurrentPlace => new(stateOfPlayer, randomseat, entryexitpointafterreload, atrestroom);
}
