namespace Corvandel.Game.Ui;

/// <summary>What a bound button sounds when it is pressed.</summary>
public enum ButtonSound
{
    /// <summary>The shared interface click.</summary>
    Click,

    /// <summary>Nothing of its own: the handler sounds what it sounds, or the button is silent.</summary>
    Silent,
}
