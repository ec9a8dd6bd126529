using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>
/// The first-ride tutorial on the interface hub. For now it keeps the progress and hides its steps; the guided ride
/// arrives with the career.
/// </summary>
public class NewHelpController : Behaviour
{
    /// <summary>The progress of a finished tutorial.</summary>
    public const int Finished = 100;

    /// <summary>The preference that holds the tutorial's progress.</summary>
    public const string HelpPrefKey = "helpPref";

    /// <summary>The station id where the tutorial ride starts.</summary>
    public static int startingStationHelp = 1;

    /// <summary>The station id where the tutorial ride ends.</summary>
    public static int endingStationHelp = 2;

    /// <summary>The tutorial's progress (steps 0 to 6; 100 when finished).</summary>
    public int mandatoryHelpIndex;

    /// <summary>The integer preference that holds the progress.</summary>
    public string helpPrefketstring = "helpPref";

    /// <summary>False until the tutorial has brought the player to the ticket counter.</summary>
    public bool helpticket;

    /// <summary>The tutorial stands the player at the ticket counter: the counter's button stays shown meanwhile.</summary>
    public bool ticketcounteropen;

    /// <summary>The panels of the tutorial's steps, in step order.</summary>
    public List<SceneObject> helpSteps = [];

    /// <summary>Hides every step; an unfinished tutorial starts again from its first step.</summary>
    public void Init()
    {
        foreach (var step in helpSteps)
        {
            step?.SetActive(false);
        }

        mandatoryHelpIndex = Preferences.GetInt(helpPrefketstring);
        if (mandatoryHelpIndex != Finished)
        {
            mandatoryHelpIndex = 0;
            Preferences.SetInt(helpPrefketstring, 0);
        }
    }

    /// <summary>"helpPref" becomes 0 unless the tutorial is finished.</summary>
    public static void StaticInit()
    {
        if (Preferences.GetInt(HelpPrefKey) != Finished)
        {
            Preferences.SetInt(HelpPrefKey, 0);
        }
    }

    /// <summary>Whether the tutorial ride is finished.</summary>
    public static bool IsFinished => Preferences.GetInt(HelpPrefKey) == Finished;

    public static void ResetForTests()
    {
        startingStationHelp = 1;
        endingStationHelp = 2;
    }
}
