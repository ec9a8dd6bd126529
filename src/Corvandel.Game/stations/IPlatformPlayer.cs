using Corvandel.Game.Network;

namespace Corvandel.Game.Stations;

/// <summary>
/// What the stations ask of the player walking them (<c>Game.playerScript</c>): whether the player is on foot in
/// the station or boarding a train, and the three orders a platform switch gives. The stations reach the player
/// only through this, so a player that does not answer it is one the platforms leave alone.
/// </summary>
public interface IPlatformPlayer
{
    /// <summary>The player walks the station (the player's state is "in station").</summary>
    bool IsOnFootInStation { get; }

    /// <summary>The player is boarding a train (the player's state is "entraining").</summary>
    bool IsBoarding { get; }

    /// <summary>Makes the player's platform the face <paramref name="current"/> and, unless -1, its linked face.</summary>
    void platformtext(int current, int linked);

    /// <summary>Makes the player's station item the given stop point (none when the registry has none).</summary>
    void SetStationItem(TrackItem? stationItem);

    /// <summary>Hands the player on-foot control, which activates the face of the player's platform.</summary>
    void PlayerControllerOn();
}
