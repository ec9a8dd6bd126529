// The sleep of a seated player: the eyes close with the vignette, the view rises, energy grows until the wake-up button
// is pressed or the examiner comes, and the player wakes with the vignette fading out. Energy grows with scaled game
// time (nothing while play is frozen), at the rate the per-frame gain gave at 60 frames a second.

using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>
    /// The view rises this far while the player falls asleep: within our coaches, whose ceiling stands 2.7 m above
    /// the floor, so that the sleeping view stays inside the coach.
    /// </summary>
    public static readonly Vector3 SleepLift = new(0f, 0.7f, 0f);

    /// <summary>Vignette steps per frame while the eyes close and open.</summary>
    public const float VignetteStep = 0.03f;

    /// <summary>The sleep's energy gain per idle drain of a meter step: five drains a frame at 60 frames a second.</summary>
    public const float SleepGainPerIdleDrain = 5f * 60f;

    /// <summary>The sleep sequence runs (set from its first step to its end).</summary>
    [NotStored]
    public bool asleepSequence;

    /// <summary>The running sleep sequence, or none.</summary>
    [NotStored]
    public Routine? sleepRoutine;

    // The camera look object's local position when the sequence began, where waking puts it back.
    private Vector3 sleepLookStart;

    /// <summary>Energy gained per second of game time while asleep.</summary>
    public float SleepEnergyPerSecond => energyidlevaluereduce * SleepGainPerIdleDrain;

    /// <summary>Starts the sleep sequence beside the running activity.</summary>
    public void sleepfunc() => sleepRoutine = StartRoutine(sleeproutine());

    /// <summary>
    /// Ends a sleep sequence in whatever step it is, as alighting does: the player leaving the coach cannot go on
    /// sleeping. The view comes down, the vignette and the sleep particle go, the display shows again and energy is
    /// the meters' own again. The train menu's buttons are left to the alighting, which hides the menu.
    /// </summary>
    public void EndSleep()
    {
        if (!asleepSequence)
        {
            return;
        }

        StopRoutine(sleepRoutine);
        sleepRoutine = null;
        asleepSequence = false;
        SetVignette(0f);
        sleepparticle?.SetActive(false);
        if (camrotate != null)
        {
            camrotate.Transform.LocalPosition = sleepLookStart;
            camrotate.sidedoorrotation();
        }

        var hub = Game.Interface;
        hub?.trainMenuController?.wakeupbtn?.SceneObject.SetActive(false);
        SetRideOverlays(hub, shown: true);
        playerstate = Type.empty;
    }

    /// <summary>The sleep sequence.</summary>
    public IEnumerator<object?> sleeproutine()
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        asleepSequence = true;
        sleepparticle?.SetActive(true);
        if (stateOfPlayer == Stateofplayer.newspaper)
        {
            newspaperobj?.SetActive(false);
            SetLabel(trainMenu?.newsread, NewspaperLabel);
            SetCamFollowLocal(_seatingCamPos);
            stateOfPlayer = Stateofplayer.sit;
            SetCamFollowLocal(afternewspaperpos);
        }

        ExteriorOn();
        SetSeatedButtons(trainMenu, shown: false);
        trainMenu?.wakeupbtn?.SceneObject.SetActive(false);
        trainMenu?.detrain_btn?.SceneObject.SetActive(false);
        camrotate?.Fullcontrolrotation();
        playerstate = Type.sleep;
        var look = camrotate?.Transform;
        var p0 = look?.LocalPosition ?? Vector3.Zero;
        sleepLookStart = p0;
        var p1 = p0 + SleepLift;
        List<TrainMenuBtnType> buttons = [TrainMenuBtnType.empty];
        trainMenu?.ActivateTrainBtns(buttons);
        SetRideOverlays(hub, shown: false);

        var lift = 0f;
        var vignette = sleepprofile;
        if (vignette != null)
        {
            vignette.Roundness = 1f;
            vignette.Intensity = 0f;
            vignette.Smoothness = 1f;
            vignette.Center = new Vector2(0.5f, 0.5f);
        }

        var intensity = 0f;
        while (intensity <= 0.5f)
        {
            intensity += VignetteStep;
            yield return ApplyVignette(intensity);
        }

        while (intensity >= 0.3f)
        {
            intensity -= VignetteStep;
            yield return ApplyVignette(intensity);
        }

        while (intensity <= 0.9f)
        {
            intensity += VignetteStep;
            yield return ApplyVignette(intensity);
        }

        while (lift < 0.9f)
        {
            if (look != null)
            {
                look.LocalPosition = p0 + ((p1 - p0) * lift);
            }

            lift += 0.01f;
            yield return null;
        }

        while (intensity >= 0.1f)
        {
            intensity -= VignetteStep;
            yield return ApplyVignette(intensity);
        }

        SetVignette(0f);
        sleepparticle?.SetActive(false);
        trainMenu?.wakeupbtn?.SceneObject.SetActive(true);
        if (trainMenu != null)
        {
            trainMenu.wakeupbool = false;
        }

        while (!(trainMenu?.wakeupbool ?? true) && !ExaminerNearPlayer)
        {
            if (trainMenu?.detrain_btn?.SceneObject is { ActiveSelf: true } alight)
            {
                alight.SetActive(false);
            }

            playerProperties.energy = MathF.Min(100f, playerProperties.energy + (SleepEnergyPerSecond * GameTime.DeltaTime));
            yield return null;
        }

        if (look != null)
        {
            look.LocalPosition = p0;
        }

        intensity = 1f;
        SetVignette(intensity);
        while (intensity >= 0.1f)
        {
            intensity -= VignetteStep;
            yield return ApplyVignette(intensity);
        }

        SetVignette(0f);
        sleepparticle?.SetActive(false);
        if (look != null)
        {
            look.LocalPosition = p0;
        }

        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.switchseat]);
        if (TrainStandsAtStation())
        {
            trainMenu?.detrain_btn?.SceneObject.SetActive(true);
        }

        SetRideOverlays(hub, shown: true);
        playerstate = Type.empty;
        if (look != null)
        {
            look.LocalPosition = p0;
        }

        camrotate?.sidedoorrotation();
        trainMenu?.wakeupbtn?.SceneObject.SetActive(false);
        trainMenu?.sleepbtn?.SceneObject.SetActive(true);
        trainMenu?.alley?.SceneObject.SetActive(true);
        if (Game.Passengers?.seatController is { curtain: true })
        {
            trainMenu?.cutrain?.SceneObject.SetActive(true);
        }

        ExteriorOff();
        ShowNewspaperButtonWhenHeld(trainMenu);
        asleepSequence = false;
        sleepRoutine = null;
    }

    /// <summary>The examiner deals with the player, which wakes a sleeping player.</summary>
    private static bool ExaminerNearPlayer => Game.Passengers?.TTrscript is { TTRnearplayer: true };

    /// <summary>Sets the vignette's intensity and waits a frame.</summary>
    private object? ApplyVignette(float intensity)
    {
        SetVignette(intensity);
        return null;
    }

    /// <summary>Sets the sleep settings' intensity and copies them into the camera's vignette.</summary>
    private void SetVignette(float intensity)
    {
        if (sleepprofile == null)
        {
            return;
        }

        sleepprofile.Intensity = intensity;
        camrotate?.GetComponent<Vignette>()?.CopySettingsFrom(sleepprofile);
    }

    private static void SetSeatedButtons(TrainMenuController? trainMenu, bool shown)
    {
        trainMenu?.newsread?.SceneObject.SetActive(shown);
        trainMenu?.alley?.SceneObject.SetActive(shown);
        trainMenu?.sleepbtn?.SceneObject.SetActive(shown);
    }

    // The heads-up display, the next-station box and the status panel are hidden while the player sleeps.
    private static void SetRideOverlays(InputController? hub, bool shown)
    {
        hub?.commonUIController?.menu?.SetActive(shown);
        hub?.trainMenuController?.nextStationHolder?.SetActive(shown);
        hub?.trainMenuController?.trainStatusMenu?.SetActive(shown);
    }
}
