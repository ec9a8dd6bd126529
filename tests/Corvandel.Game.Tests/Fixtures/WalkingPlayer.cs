using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player as the stations see it: walking the station or not, boarding or not. It keeps the platforms it is
/// given and, as the player does, activates its platform's lowest face whenever it gets on-foot control.
/// </summary>
public sealed class WalkingPlayer : Player, IPlatformPlayer
{
    public bool WalksStation { get; set; } = true;

    public bool BoardsTrain { get; set; }

    /// <summary>The face ids of the player's platform, ascending.</summary>
    public List<int> PlatformFaces { get; } = [];

    /// <summary>Every platform given, in order.</summary>
    public List<(int Current, int Linked)> PlatformsTaken { get; } = [];

    public TrackItem? StationItemTaken { get; private set; }

    public int ControlHandOvers { get; private set; }

    /// <summary>How often a facility pass has asked whether the player boards.</summary>
    public int BoardingChecks { get; set; }

    bool IPlatformPlayer.IsOnFootInStation => WalksStation;

    bool IPlatformPlayer.IsBoarding
    {
        get
        {
            BoardingChecks++;
            return BoardsTrain;
        }
    }

    void IPlatformPlayer.platformtext(int current, int linked)
    {
        PlatformsTaken.Add((current, linked));
        PlatformFaces.Clear();
        PlatformFaces.Add(current);
        if (linked != -1)
        {
            PlatformFaces.Add(linked);
        }

        PlatformFaces.Sort();
    }

    void IPlatformPlayer.SetStationItem(TrackItem? stationItem) => StationItemTaken = stationItem;

    void IPlatformPlayer.PlayerControllerOn()
    {
        ControlHandOvers++;
        Game.Stations?.ActivatePlatformCollider(currentStation, PlatformFaces[0]);
    }
}
