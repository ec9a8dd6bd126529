using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The lost report: a verdict and a picture for the reason, Home and Continue; play stays frozen behind it. Any end
/// reason that is not a win shows it (an unknown one with the verdict as it stands and no picture).
/// </summary>
public class LostReportMenu : Behaviour
{
    public const string Starved = "I'm starved!";
    public const string Tired = "I'm so tired!";
    public const string UhOh = "Uh oh!";
    public const string Busted = "Busted!";
    public const string TimeOutVerdict = "Time Out";

    public UiText? game_Verdict;

    public SceneObject? hunger;

    public SceneObject? thirst;

    public SceneObject? bladder;

    public SceneObject? busted;

    public SceneObject? timeout;

    public UiButton? home_Btn;

    public UiButton? continue_Btn;

    /// <summary>The verdict and picture for the report's end reason; Home goes home and Continue continues.</summary>
    public void Init(ReportMenuManager owner)
    {
        foreach (var reason in new[] { hunger, thirst, bladder, busted, timeout })
        {
            reason?.SetActive(false);
        }

        home_Btn?.SceneObject.SetActive(true);
        continue_Btn?.SceneObject.SetActive(true);
        Bind(home_Btn, () => owner.OkBtnFunc(false), ButtonSound.Silent);
        Bind(continue_Btn, owner.ContinueFunc, ButtonSound.Silent);
        var (verdict, picture) = Verdict(owner.game_End, Game.PlayerScript?.playerProperties);
        if (verdict != null && game_Verdict != null)
        {
            game_Verdict.Text = verdict;
        }

        picture?.SetActive(true);
        GameTime.TimeScale = 0f;
    }

    private (string? Verdict, SceneObject? Picture) Verdict(GameEndReson reason, PlayerProperties? meters) => reason switch
    {
        GameEndReson.BadHealth when meters is { hunger: 0f } => (Starved, hunger),
        GameEndReson.BadHealth when meters is { energy: 0f } => (Tired, thirst),
        GameEndReson.BadHealth when meters is { bladder: 0f } => (UhOh, bladder),
        GameEndReson.NoTicket => (Busted, busted),
        GameEndReson.TimeOut => (TimeOutVerdict, timeout),
        _ => (null, null),
    };
}
