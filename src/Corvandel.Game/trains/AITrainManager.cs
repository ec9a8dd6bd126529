using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>
/// The driver on a train's engine object. Holds, so far, what the track registry reads and switches: the train id,
/// the player aboard and the near-the-player sound state; the driving itself arrives with the trains.
/// </summary>
public class AITrainManager : Behaviour
{
    /// <summary>Train id.</summary>
    public int id;

    /// <summary>The player's object while the player rides this train, else none.</summary>
    public SceneObject? player;

    /// <summary>The train is near the player: its sound is on.</summary>
    public bool soundActive;

    /// <summary>Switches the train's sound on or off; nothing happens when it is already in that state.</summary>
    public void soundActiveFunc(bool _active)
    {
        if (soundActive == _active)
        {
            return;
        }

        soundActive = _active;
    }
}
