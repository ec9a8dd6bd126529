using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The book stall's panel (button 3), on the panel's own object. The station menu shows it after turning the
/// player towards the stall; leaving it means the stall is not offered again until the player has walked away.
/// The papers and their sale come with the book stall.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class bookshop : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>The buy button, shown once a paper is chosen.</summary>
    public UiButton? buybutton;

    /// <summary>The stall may be offered: false after a purchase or leaving it, true again once the player is 2 m away.</summary>
    [NotStored]
    public bool isactive = true;

    public UiButton? exit;

    /// <summary>Leaves the stall.</summary>
    public void exitbtn()
    {
        isactive = false;
        menu?.SetActive(false);
        buybutton?.SceneObject.SetActive(true);
        StationMenuController.Current?.SubMenuClosed(StationMenuController.BookStallButton);
    }

    protected override void Awake()
    {
        if (exit != null)
        {
            exit.OnClick.RemoveAllListeners();
            exit.OnClick.AddListener(exitbtn);
        }
    }
}
