using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The board-this-coach prompt. The station menu holds an inactive one as the template that every train copies; the
/// train's assistant shows its copy at a lit door with the coach's class, the train's name and a tick when the
/// player's ticket fits, and its board button boards that train.
/// </summary>
// The lower-case name is the one the trains name.
#pragma warning disable CS8981
public class entrainui : Behaviour
#pragma warning restore CS8981
{
    public UiButton? closebtn;

    /// <summary>Shown when the player's ticket fits this train and coach class.</summary>
    public UiText? tick;

    public UiText? trainname;

    /// <summary>The coach class, written as the name of its tier.</summary>
    public UiText? traintype;

    public SceneObject? tickettext;

    /// <summary>The board button.</summary>
    public UiButton? entrain;

    /// <summary>The player closed the prompt; it stays hidden until the player walks or turns away.</summary>
    public bool closebool;

    /// <summary>The class of the coach at which the prompt stands.</summary>
    public int coachtype;

    public int coachtypeno;

    /// <summary>The train whose prompt this is; boarding through it takes this train.</summary>
    [NotStored]
    public AITrainAssistant? train;

    protected override void Awake()
    {
        Bind(closebtn, uiclose, ButtonSound.Silent);
    }

    /// <summary>The close button: the prompt hides and stays closed.</summary>
    public void uiclose()
    {
        closebool = true;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The board button: during the tutorial nothing before the walk has reached the counter (then the milestone); otherwise the on-foot control goes off
    /// and the player boards this prompt's own train, whatever an earlier boarding left selected.
    /// </summary>
    public void entrainfunc()
    {
        if (Preferences.GetInt(Game.HelpPrefKey) != Career.NewHelpController.Finished)
        {
            if (Game.Interface?.newHelpController is { helpticket: false })
            {
                return;
            }

            Career.NewHelpController.AnalyticsData(Career.NewHelpController.AnalyticsEvent, Career.NewHelpController.EntrainMilestone);
        }

        if (Game.Interface?.stationMenuController?.entrainMenu is { } board)
        {
            board.trainSelected = SceneObject.Exists(train) ? train!.SceneObject : null;
        }

        if (Game.PlayerScript is { } player)
        {
            player.PlayerControllerOff();
            player.Entrain(atCoachDoor: true);
        }
    }

    /// <summary>The class number: 10, 11 and 12 for the sleeper and the two air-conditioned tiers; others keep the last one.</summary>
    public void getnopermitid()
    {
        if (coachtype is (int)CoachTier.Sleeper or (int)CoachTier.Tier2AC or (int)CoachTier.Tier3AC)
        {
            coachtypeno = coachtype + 8;
        }
    }
}
