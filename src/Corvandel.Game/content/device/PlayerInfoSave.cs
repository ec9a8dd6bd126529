namespace Corvandel.Game.Content;

/// <summary>The kind of data of the last cloud-save request.</summary>
public enum PlayerInfoSave
{
    None = 0,
    Career = 1,
    Privileges = 2,
    Profile = 3,
    Settings = 4,
    playerData = 5,
}
