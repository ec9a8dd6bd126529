namespace Corvandel.Game.Content;

/// <summary>The kind of a catalogue entry.</summary>
public enum AssetType
{
    engine = 0,
    coach = 1,
}
