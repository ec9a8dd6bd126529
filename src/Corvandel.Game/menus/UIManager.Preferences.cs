using System.Globalization;
using Corvandel.Engine;

namespace Corvandel.Game.Menus;

/// <summary>The first-run block of preferences: written once per installation, in this order.</summary>
public partial class UIManager
{
    /// <summary>The preference whose presence marks the block as written.</summary>
    public const string InitPrefKey = "initPref1";

    /// <summary>Writes the first-run defaults unless they were written before; a value changed since stays.</summary>
    public static void InitPreferences()
    {
        if (Preferences.HasKey(InitPrefKey))
        {
            return;
        }

        Preferences.SetInt(InitPrefKey, 1);
        Preferences.SetInt("showAd", 0);
        int[] gameplay = [0, 1, 0, 0, 0, 0];
        for (var i = 0; i < gameplay.Length; i++)
        {
            Preferences.SetInt("gameplay" + i.ToString(CultureInfo.InvariantCulture), gameplay[i]);
        }

        Preferences.SetInt("graphics", 1);
        Preferences.SetFloat("sound0 ", 0.7f);
        Preferences.SetFloat("sound1", 0.7f);
        for (var i = 0; i <= 10; i++)
        {
            Preferences.SetInt("camera" + i.ToString(CultureInfo.InvariantCulture), 1);
        }

        Preferences.SetInt("gamedata_weather", 0);
        Preferences.SetInt("gamedata_time", 0);
        Preferences.SetInt("gamedata_from", 0);
        Preferences.SetInt("gamedata_to", 3);
        Preferences.SetInt("gamedata_engine", 0);
        Preferences.SetInt("gamedata_coach", 0);
        Preferences.SetInt("gamedata_noc", 4);
        Preferences.SetInt("DownloadRange", 0);
    }
}
