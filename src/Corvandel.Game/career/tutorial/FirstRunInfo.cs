using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Career;

/// <summary>The values the player-info screen writes: name, gender, profession and the first-run flags.</summary>
public static class FirstRunInfo
{
    /// <summary>Present once the first-run help has been offered.</summary>
    public const string HelpMenuKey = "HelpMenu";

    public static void Gender(Playerdata profile, PlayerGender gender)
    {
        profile.playerGender = gender;
        profile.SerializedPlayerData();
    }

    public static void Profession(Playerdata profile, PlayerProfession profession)
    {
        profile.playerProfession = profession;
        profile.SerializedPlayerData();
    }

    /// <summary>
    /// Next on the player-info screen. An empty name keeps the screen open. The typed name is taken and saved on every
    /// completion; the first one leads to the first-run help, a later one completes the first run.
    /// </summary>
    public static FirstRunStep OnNext(Playerdata profile, string? typedName)
    {
        if (string.IsNullOrEmpty(typedName))
        {
            return FirstRunStep.StayOpen;
        }

        profile.playerName = typedName;
        profile.SerializedPlayerData();
        if (!Preferences.HasKey(HelpMenuKey))
        {
            Preferences.SetInt(HelpMenuKey, 1);
            return FirstRunStep.OpenHelp;
        }

        Preferences.SetInt(ProfileStatistics.UserInfoFeedKey, 0);
        return FirstRunStep.OpenMainMenu;
    }
}
