namespace Corvandel.Game.Menus;

/// <summary>The choice made in one settings row: the index of its chosen button.</summary>
public enum OptionsEnum
{
    Option1 = 0,
    Option2 = 1,
    Option3 = 2,
}
