using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The ATM's panel (its own station menu button), on the panel's own object: the player picks an amount in steps
/// of 100 and withdraws it from the bank balance of the saved profile into the run's cash. A withdrawal needs an
/// amount above 0 and no more than the balance; the balance shown is renewed and the profile saved after each
/// one. Using or leaving the ATM means it is not offered again until the player has walked away.
/// </summary>
// The lower-case name is the one the station menu names.
#pragma warning disable CS8981
public class atm : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The step of the amount.</summary>
    public const int Step = 100;

    /// <summary>How long a result face shows before the ATM closes.</summary>
    public const float ResultSeconds = 1f;

    public const string FailedText = "Insufficient balance";
    public const string NoAmountText = "Choose an amount";

    private static readonly WaitSeconds ResultWait = new(ResultSeconds);
    private static readonly WaitSeconds EndWait = new(0.01f);

    /// <summary>The amount chosen, a multiple of 100 from 0 up.</summary>
    [NotStored]
    public int totalnum;

    /// <summary>Withdraws the amount chosen.</summary>
    public UiButton? getcashbtn;

    /// <summary>Shows the amount chosen.</summary>
    public UiText? displayresult;

    /// <summary>The panel.</summary>
    public SceneObject? menu;

    /// <summary>The ATM was used or left; its button stays hidden until the player is 2 m away.</summary>
    [NotStored]
    public bool operatingbool;

    /// <summary>The bank balance, written when the station menu opens the ATM and after each withdrawal.</summary>
    public UiText? amount;

    public UiButton? increase;

    public UiButton? decrease;

    public UiButton? exit;

    /// <summary>The result faces of a withdrawal.</summary>
    public SceneObject? success;

    public SceneObject? failed;

    private Routine? transaction;

    /// <summary>Whether an amount can be withdrawn from a balance: above 0 and at most the balance.</summary>
    public static bool CanWithdraw(int amount, int balance) => amount > 0 && amount <= balance;

    /// <summary>Raises the amount by 100.</summary>
    public void increasefunc()
    {
        totalnum += Step;
        ShowAmount();
    }

    /// <summary>Lowers the amount by 100, never below 0.</summary>
    public void decreasefunc()
    {
        if (totalnum != 0)
        {
            totalnum -= Step;
        }

        ShowAmount();
    }

    /// <summary>Starts a withdrawal of the amount chosen; one at a time.</summary>
    public void cashtrasaction()
    {
        if (transaction is { IsDone: false })
        {
            return;
        }

        transaction = StartRoutine(Transaction());
    }

    /// <summary>
    /// The withdrawal: when the amount can be withdrawn it moves from the bank balance to the cash, the balance
    /// shown is renewed and the profile saved, and the success face shows; otherwise the failed face. The face
    /// shows for a second, then the ATM closes; the amount is back at 0 and the ATM counts as used at once.
    /// </summary>
    public IEnumerator<object?> Transaction()
    {
        success?.SetActive(false);
        failed?.SetActive(false);
        var profile = Playerdata.LoadedProfile();
        if (Game.PlayerScript is { } player && CanWithdraw(totalnum, profile.MoneyHaving))
        {
            profile.MoneyHaving -= totalnum;
            player.gameCash += totalnum;
            profile.SerializedPlayerData();
            ShowBalance(profile.MoneyHaving);
            Game.Hud?.UpdatePlayerMeterUI();
            success?.SetActive(true);
        }
        else
        {
            if (failed?.GetComponent<UiText>() is { } reason)
            {
                reason.Text = totalnum > 0 ? FailedText : NoAmountText;
            }

            failed?.SetActive(true);
        }

        totalnum = 0;
        ShowAmount();
        operatingbool = true;
        yield return ResultWait;
        success?.SetActive(false);
        failed?.SetActive(false);
        menu?.SetActive(false);
        yield return EndWait;
    }

    /// <summary>Leaves the ATM.</summary>
    public void exitbtn()
    {
        totalnum = 0;
        ShowAmount();
        success?.SetActive(false);
        failed?.SetActive(false);
        SceneObject.SetActive(false);
        operatingbool = true;
    }

    /// <summary>Writes a bank balance into <see cref="amount"/>.</summary>
    public void ShowBalance(int balance)
    {
        if (amount != null)
        {
            amount.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        totalnum = 0;
        ShowAmount();
        Bind(getcashbtn, cashtrasaction, ButtonSound.Silent);
        Bind(increase, increasefunc, ButtonSound.Silent);
        Bind(decrease, decreasefunc, ButtonSound.Silent);
        Bind(exit, exitbtn, ButtonSound.Silent);
    }

    private void ShowAmount()
    {
        if (displayresult != null)
        {
            displayresult.Text = totalnum.ToString(CultureInfo.InvariantCulture);
        }
    }
}
