namespace Corvandel.Game.Content;

/// <summary>The kind of the objects an <see cref="AssetDetail"/> lists.</summary>
public enum AssetTypeEnum
{
    terrains = 0,
    buildings = 1,
    trees = 2,
    props = 3,
    essentials = 4,
    stations = 5,
    vegetations = 6,
    specials = 7,
    people = 8,
    common = 9,
    accessory = 10,
}
