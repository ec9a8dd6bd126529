using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's sounds: the shops and vendors play the purchase ones, walking the steps, coach doors the wind.</summary>
public class PlayerSoundManager : Behaviour
{
    public AudioSource? drinkingSound;

    public AudioSource? buybitesound;

    public AudioSource? eatSound;

    public AudioSource? windsound;

    public AudioSource? flushsound;

    public AudioSource? purchasesound;

    public AudioSource? popupsound;

    /// <summary>The footsteps, looping while the on-foot mover moves.</summary>
    public AudioSource? walksound;
}
