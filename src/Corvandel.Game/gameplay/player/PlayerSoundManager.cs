using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's sounds: the shops and vendors play the purchase ones, walking the steps, coach doors the wind.</summary>
public class PlayerSoundManager : Behaviour
{
    /// <summary>The rushing air at an open coach door.</summary>
    public const string WindClip = "wind";

    /// <summary>The washroom's flush.</summary>
    public const string FlushClip = "flush";

    /// <summary>The till of a purchase.</summary>
    public const string PurchaseClip = "purchase";

    /// <summary>Chewing a bought food.</summary>
    public const string EatClip = "eat";

    /// <summary>Gulping a bought drink.</summary>
    public const string DrinkClip = "drink";

    /// <summary>The first bite of a food bought from a vendor.</summary>
    public const string BiteClip = "bite";

    /// <summary>A message popping up at a stop.</summary>
    public const string PopupClip = "popup";

    public AudioSource? drinkingSound;

    public AudioSource? buybitesound;

    public AudioSource? eatSound;

    public AudioSource? windsound;

    public AudioSource? flushsound;

    public AudioSource? purchasesound;

    public AudioSource? popupsound;

    /// <summary>The footsteps, looping while the on-foot mover moves.</summary>
    public AudioSource? walksound;

    /// <summary>
    /// The wind's volume at the ridden train's target speed: silent up to 10, rising evenly to full at 110 and full
    /// beyond; never outside 0..1, however fast the train is asked to go.
    /// </summary>
    public static float WindVolume(float targetSpeed) => MathX.Clamp01(CommonFunctions.Remap(targetSpeed, 10f, 110f, 0f, 1f));

    /// <summary>Sets the wind's volume for the ridden train's target speed.</summary>
    public void SetWindVolume(float targetSpeed)
    {
        if (windsound != null)
        {
            windsound.Volume = WindVolume(targetSpeed);
        }
    }
}
