using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The loading screen's trip card: from and to, weather and hour, and a figure walking across the card in
/// 5 × <see cref="loadingTotalTime"/> seconds, one pose a frame. The first loading time of each route is kept.
/// </summary>
public class LoadingData : Behaviour
{
    /// <summary>Where the walk starts and where it stops, in the card's own units.</summary>
    public const float WalkStartX = -555f;

    public const float WalkEndX = 800f;

    private const float WalkSpan = 1355f;

    /// <summary>The pose shown next (1 to 3).</summary>
    public static int walkAnimation = 1;

    public static bool walkAnimationBool;

    public UiText? fromPlace;

    public UiText? toPlace;

    public UiText? weatherShow;

    public UiText? timeShow;

    public UiRect? loadingBoy_1;

    public UiRect? loadingBoy_2;

    public UiRect? loadingBoy_3;

    /// <summary>The card's left and right ends, in its rectangle's units, that the walk is drawn between.</summary>
    public float walkLeft = -300f;

    public float walkRight = 300f;

    public float startTime;

    public float endTime;

    public float loadingTime;

    public float loadingTotalTime = 3f;

    public float currentValue;

    /// <summary>The running walk, or none.</summary>
    [NotStored]
    public Routine? loading;

    /// <summary>The walk's position on the card's own scale at the seconds since it began.</summary>
    public static float WalkX(float seconds, float totalTime) => (seconds / totalTime / 5f * WalkSpan) + WalkStartX;

    /// <summary>Maps <paramref name="value"/> linearly from [from1, to1] to [from2, to2].</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) => ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    public static void ResetForTests()
    {
        walkAnimation = 1;
        walkAnimationBool = false;
    }

    /// <summary>Fills the card from the trip and starts the walk.</summary>
    public void StartTime(int MenuState)
    {
        loadingTotalTime = 3f;
        startTime = (float)GameTime.UnscaledTimeAsDouble;
        // A trip chosen by hand shows the route menu's stations, otherwise the automatic selection's.
        var manual = MainMenu.testBool ? MenuKVL.Router?.routeSelectionMenu : null;
        var selector = CentralContoller.AutoSelector;
        Set(fromPlace, (manual != null ? manual.fromObject?.Name : selector?.fromObject?.Name) ?? string.Empty);
        Set(toPlace, (manual != null ? manual.toObject?.Name : selector?.toObject?.Name) ?? string.Empty);
        var trip = Game.TripData;
        Set(weatherShow, (trip?.weather ?? Weather.Clear).ToString());
        var hour = trip?.time ?? 0;
        Set(timeShow, (hour < 10 ? "0" : string.Empty) + hour.ToString(CultureInfo.InvariantCulture) + ":00:00");
        SceneObject.SetActive(true);
        StopRoutine(loading);
        loading = StartRoutine(Walk());
    }

    /// <summary>Ends the card and keeps the route's first loading time (towards a run with 0, towards the menus with 1).</summary>
    public void EndTime(int menuState)
    {
        endTime = (float)GameTime.UnscaledTimeAsDouble;
        SceneObject.SetActive(false);
        var route = (Game.TripData?.route_id ?? 0).ToString(CultureInfo.InvariantCulture);
        var key = menuState switch
        {
            0 => "LoadingData" + route,
            1 => "LoadingDataGameEnd" + route,
            _ => null,
        };
        if (key != null && Preferences.GetFloat(key) == 0f)
        {
            Preferences.SetFloat(key, MathF.Abs(startTime - endTime));
        }
    }

    /// <summary>Advances the pose: 1, 2, 3, 2, 1, 2, 3, ...</summary>
    public static void NextPose()
    {
        switch (walkAnimation)
        {
            case 1:
                walkAnimation = 2;
                walkAnimationBool = true;
                break;
            case 2 when walkAnimationBool:
                walkAnimation = 3;
                walkAnimationBool = false;
                break;
            case 2:
                walkAnimation = 1;
                walkAnimationBool = true;
                break;
            default:
                walkAnimation = 2;
                break;
        }
    }

    private IEnumerator<object?> Walk()
    {
        walkAnimation = 1;
        loadingTime = (float)GameTime.UnscaledTimeAsDouble;
        currentValue = 0f;
        Place(WalkStartX, 0);
        yield return null;
        while (true)
        {
            currentValue = (float)GameTime.UnscaledTimeAsDouble - loadingTime;
            var x = WalkX(currentValue, loadingTotalTime);
            if (x < WalkEndX)
            {
                Place(x, walkAnimation);
                NextPose();
            }

            yield return null;
        }
    }

    /// <summary>Shows only pose <paramref name="pose"/> (none for 0) at the walk's position.</summary>
    private void Place(float x, int pose)
    {
        var position = new Vector2(Remap(x, WalkStartX, WalkEndX, walkLeft, walkRight), 0f);
        UiRect?[] poses = [loadingBoy_1, loadingBoy_2, loadingBoy_3];
        for (var i = 0; i < poses.Length; i++)
        {
            if (poses[i] is not { } rect)
            {
                continue;
            }

            rect.AnchoredPosition = position;
            var shown = pose == i + 1 || (pose == 0 && i == 0);
            if (rect.SceneObject.ActiveSelf != shown)
            {
                rect.SceneObject.SetActive(shown);
            }
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
