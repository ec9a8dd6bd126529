namespace Corvandel.Game.Content;

/// <summary>The category of an <see cref="AssetInfo"/>.</summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
public enum category
#pragma warning restore CS8981
{
    environment = 0,
    train = 1,
    addlTrain = 2,
}
