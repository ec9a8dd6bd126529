using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The ATM's panel (its own station menu button), on the panel's own object. The station menu shows it with the
/// bank balance after turning the player towards the machine; leaving it means the ATM is not offered again until
/// the player has walked away. The amount and the withdrawal come with the ATM.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class atm : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The amount chosen.</summary>
    [NotStored]
    public int totalnum;

    /// <summary>Shows the amount chosen.</summary>
    public UiText? displayresult;

    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>The ATM was used or left; its button stays hidden until the player is 2 m away.</summary>
    [NotStored]
    public bool operatingbool;

    /// <summary>The bank balance, written when the station menu opens the ATM.</summary>
    public UiText? amount;

    public UiButton? exit;

    /// <summary>The result faces of a withdrawal.</summary>
    public SceneObject? success;

    public SceneObject? failed;

    /// <summary>Leaves the ATM.</summary>
    public void exitbtn()
    {
        totalnum = 0;
        success?.SetActive(false);
        failed?.SetActive(false);
        SceneObject.SetActive(false);
        operatingbool = true;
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
