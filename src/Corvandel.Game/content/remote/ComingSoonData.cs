namespace Corvandel.Game.Content;

/// <summary>This game's record of the game details: name, versions, the upcoming feature, its date and the credits.</summary>
public class ComingSoonData
{
    public string name = "";

    public string id = "";

    public string currentVersion = "";

    public string upcomingVersion = "";

    public string feature = "";

    public string releasingDate = "";

    public string credits = "";
}
