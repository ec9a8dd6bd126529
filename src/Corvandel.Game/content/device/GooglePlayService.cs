using Corvandel.Engine;
using Corvandel.Engine.Platform;

namespace Corvandel.Game.Content;

/// <summary>
/// The games-services requests. This game signs in to no games service and saves nothing in a cloud: the requests
/// only wait, capture the screen or read a preference as their callers expect, log that nothing was sent, and end.
/// </summary>
public class GooglePlayService : Behaviour
{
    /// <summary>The kind of data of the last save request.</summary>
    public PlayerInfoSave playerInfoSave;

    /// <summary>The instance the menu controller holds; save requests run on it.</summary>
    public static GooglePlayService? current;

    /// <summary>Waits a second, reads whether the device is online and ends: there is no sign-in to make.</summary>
    public IEnumerator<object?> LogIn() => WaitAndEnd("sign-in");

    /// <summary>As <see cref="LogIn"/>.</summary>
    public IEnumerator<object?> LogOut() => WaitAndEnd("sign-out");

    /// <summary>Records that the games service answered.</summary>
    public void OnPlayerConnected()
    {
        Preferences.SetInt("login", 1);
        _ = Preferences.GetInt("loadGame");
    }

    /// <summary>Does nothing: there are no cloud saves to load.</summary>
    public void LoadSavedGames() => EngineLog.Log("Games services: no cloud saves are loaded.");

    /// <summary>Records the kind and runs the save routine on the menu controller's instance.</summary>
    public static void GameSaveRequest(PlayerInfoSave kind)
    {
        if (!SceneObject.Exists(current) || !current!.IsActiveAndEnabled)
        {
            EngineLog.Log("Games services: no instance for a save request of " + kind + ".");
            return;
        }

        current.playerInfoSave = kind;
        current.StartRoutine(current.SaveRoutine());
    }

    /// <summary>Runs the save routine on this instance.</summary>
    public void ActionNewGameSaveRequest() => StartRoutine(SaveRoutine());

    public static void ResetForTests() => current = null;

    protected override void Awake() => current ??= this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    private static IEnumerator<object?> WaitAndEnd(string what)
    {
        yield return new WaitRealSeconds(1f);
        EngineLog.Log($"Games services: {what} is not offered (online: {Reachability.IsOnline}).");
    }

    private IEnumerator<object?> SaveRoutine()
    {
        yield return WaitEndOfFrame.Instance;
        var captured = false;
        ScreenCapture.Request(_ => captured = true);
        yield return new WaitUntil(() => captured);
        _ = Preferences.GetString("CareerDetails");
        EngineLog.Log($"Games services: the {playerInfoSave} save was not sent anywhere.");
    }
}
