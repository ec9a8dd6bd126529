using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>The first-ride tutorial on the interface hub; for now its progress only, the guidance arrives with the career.</summary>
public class NewHelpController : Behaviour
{
    /// <summary>The preference that holds the tutorial's progress; 100 when the tutorial is finished.</summary>
    public const string helpPrefketstring = "helpPref";

    /// <summary>The progress of the tutorial: steps 0 to 6, 100 when done.</summary>
    public const int Finished = 100;

    /// <summary>The tutorial's progress, mirroring the preference "helpPref".</summary>
    public int mandatoryHelpIndex = Finished;
}
