using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>
/// A train's sound object, made by the driver from the template "trainsoundmanager". Holds, so far, what the driver
/// hands it (the speed) and the horn it sounds; the sounds themselves arrive with the train sounds.
/// </summary>
public class TrainSoundManager : Behaviour
{
    /// <summary>Template of the sound object.</summary>
    public const string TemplateName = "trainsoundmanager";

    /// <summary>The train's speed as a share of 200, set each frame while the train is near the player.</summary>
    public float speed;

    /// <summary>Sounds the horn of a driven train.</summary>
    public void AIsoundHorn()
    {
    }
}
