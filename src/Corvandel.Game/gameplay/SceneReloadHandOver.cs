using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The life of a route-change reload beyond the two scenes it joins. From the moment the reload starts until the
/// new route scene's start-up is through (the player back in place, its trains standing), the loading overlay covers
/// the screen and input is held off, so that nothing the player does can contradict what the hand-over record
/// already says (a train boarded, a platform left). Once the new scene has used the hand-over, and whenever a run ends or its scene is left otherwise, the
/// reload flags are cleared and the kept objects released, so that a run started later from the menus is a fresh
/// run with a fresh player.
/// </summary>
public static class SceneReloadHandOver
{
    private static Routine? setup;
    private static SceneObject? keptSeatedParent;

    /// <summary>The player held a newspaper in the compartment left; the rebuilt one gives it back.</summary>
    public static bool HeldNewspaper { get; set; }

    /// <summary>The player held a magazine in the compartment left; the rebuilt one gives it back.</summary>
    public static bool HeldMagazine { get; set; }

    /// <summary>A reload is under way: from its start until the new route scene has put the player back.</summary>
    public static bool IsReloading { get; private set; }

    /// <summary>
    /// The old coach's holder of the seated passengers, kept across the load with them; the new scene moves the
    /// passengers into the rebuilt coach and releases it.
    /// </summary>
    public static SceneObject? KeptSeatedParent => SceneObject.Exists(keptSeatedParent) ? keptSeatedParent : null;

    /// <summary>The reload starts: the overlay shows (kept across the load) and input is held off.</summary>
    public static void Begin()
    {
        IsReloading = true;
        GameInput.Held = true;
        ShowOverlay();
    }

    /// <summary>Remembers the reload routine, so that a run ending meanwhile can stop it.</summary>
    public static void Track(Routine? routine) => setup = routine;

    /// <summary>Keeps the holder of the compartment's seated passengers across the load.</summary>
    public static void KeepSeatedParent(SceneObject holder)
    {
        holder.Transform.SetParent(null, true);
        Scenes.KeepAcrossLoads(holder);
        keptSeatedParent = holder;
    }

    /// <summary>Shows the overlay, making it first when the scene has none, and starts its dots.</summary>
    public static void ShowOverlay()
    {
        if (!SceneObject.Exists(Game.LoadingOverlay))
        {
            Game.loadingScreenGame = ReloadOverlayLayout.Build().SceneObject;
        }

        var overlay = Game.LoadingOverlay!;
        Scenes.KeepAcrossLoads(overlay);
        if (overlay.ActiveSelf)
        {
            return;
        }

        overlay.SetActive(true);
        if (overlay.GetComponent<DotLoading>() is { } dots)
        {
            dots.StartRoutine(dots.DotLoadingFunction());
        }
    }

    /// <summary>
    /// The new route scene has the player back in place. The overlay stays, and input held off, until the scene's
    /// start-up is through (<see cref="Used"/>), so that the player first sees the new scene whole.
    /// </summary>
    public static void Arrived()
    {
        IsReloading = false;
        setup = null;
    }

    /// <summary>
    /// The new route scene's start-up has used the hand-over: the overlay goes, input comes back, both flags are
    /// cleared and what is left of the kept objects is released.
    /// </summary>
    public static void Used(GameData? record)
    {
        // A reload that began in this very scene meanwhile owns the hand-over now.
        if (IsReloading)
        {
            return;
        }

        Reveal();
        HeldNewspaper = false;
        HeldMagazine = false;
        if (SceneObject.Exists(keptSeatedParent) && keptSeatedParent!.Scene == Scenes.KeptScene)
        {
            keptSeatedParent.Destroy();
        }

        keptSeatedParent = null;
        if (record == null)
        {
            return;
        }

        record.isSceneReloadPlayerIn = false;
        record.isSceneReloadPlayerOut = false;
        if (SceneObject.Exists(record.humanParent) && record.humanParent!.Scene == Scenes.KeptScene)
        {
            record.humanParent.Destroy();
        }

        record.humanParent = null;
        record.humans = [];
        record.chosenHumans = [];
        record.ticketList = null;
    }

    /// <summary>
    /// The run ends in the scene where a reload is under way: the reload is stopped and what it kept is given back to
    /// this scene (so that the next load takes it like the rest), the overlay goes, input comes back and the flags are
    /// cleared.
    /// </summary>
    public static void Cancel()
    {
        if (!IsReloading)
        {
            return;
        }

        setup?.Stop();
        var record = Game.TripData;
        GiveBack(Game.PlayerObject);
        GiveBack(keptSeatedParent);
        if (SceneObject.Exists(record) && SceneObject.Exists(record!.humanParent))
        {
            var pool = record.humanParent!;
            if (pool.Name.EndsWith(Player.ReloadMark, StringComparison.Ordinal))
            {
                pool.Name = pool.Name[..^Player.ReloadMark.Length];
            }

            GiveBack(pool);
        }

        Arrived();
        Used(SceneObject.Exists(record) ? record : null);
    }

    /// <summary>
    /// The run's scene is left other than by a reload, or a new route scene cannot start: a reload under way is
    /// stopped, the overlay goes, input comes back, the flags are cleared and every object the reload kept that no
    /// scene has taken back (the player included) is destroyed.
    /// </summary>
    public static void Discard()
    {
        setup?.Stop();
        var record = Game.TripData;
        if (SceneObject.Exists(Game.PlayerObject) && Game.PlayerObject!.Scene == Scenes.KeptScene)
        {
            Game.PlayerObject.Destroy();
        }

        Arrived();
        Used(SceneObject.Exists(record) ? record : null);
    }

    /// <summary>The run's scene is going away: unless it goes for a reload, whatever the reload kept is let go.</summary>
    public static void SceneLeft()
    {
        if (!IsReloading)
        {
            Discard();
        }
    }

    private static void Reveal()
    {
        GameInput.Held = false;
        if (SceneObject.Exists(Game.LoadingOverlay))
        {
            Game.LoadingOverlay!.Destroy();
        }

        Game.loadingScreenGame = null;
    }

    private static void GiveBack(SceneObject? kept)
    {
        if (SceneObject.Exists(kept) && kept!.Scene == Scenes.KeptScene)
        {
            Scenes.MoveToActiveScene(kept);
        }
    }

    /// <summary>Returns the statics to their start (tests).</summary>
    public static void ResetForTests()
    {
        IsReloading = false;
        setup = null;
        keptSeatedParent = null;
        HeldNewspaper = false;
        HeldMagazine = false;
    }
}
