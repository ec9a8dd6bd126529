namespace Corvandel.Game.Content;

/// <summary>The kind of a catalogue entry.</summary>
public enum AssetBundleType
{
    engine = 0,
    coach = 1,
    chapter = 2,
    sound = 3,
    route = 4,
    express = 5,
    conditions = 6,
    none = 7,
}
