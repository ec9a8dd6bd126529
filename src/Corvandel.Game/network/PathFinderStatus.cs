namespace Corvandel.Game.Network;

/// <summary>How a train stands with its held path: running after an adoption, or stopped behind another train.</summary>
public enum PathFinderStatus
{
    no_path = 0,
    running = 1,
    subscription_stop = 2,
    train_stop = 3,
    track_change_stop = 4,
}
