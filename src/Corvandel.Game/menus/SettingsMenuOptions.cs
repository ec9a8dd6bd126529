namespace Corvandel.Game.Menus;

/// <summary>The kind of a settings row; row k of the settings screen has kind k.</summary>
public enum SettingsMenuOptions
{
    coaches = 0,
    tutorial = 1,
    graphics = 2,
}
