// The run timer and the waiting timer. The run's time counts down by one second each second while the player is on foot
// or in a moving train, and the run ends when no time is left; the waiting timer counts the seconds on foot and every
// 31 s has the traffic move waiting trains ahead.

using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Seconds left below which the timer text blinks red.</summary>
    public const float TimerWarningSeconds = 50f;

    /// <summary>A train counts as moving above this speed.</summary>
    public const float MovingSpeed = 0.3f;

    /// <summary>Waiting ticks after which the waiting trains are moved ahead (on the next tick).</summary>
    public const float WaitingTicks = 30f;

    /// <summary>The timer text's colour while the warning blinks.</summary>
    public static readonly UiColor WarningColour = new(255, 0, 0);

    /// <summary>
    /// Starts the run timer on <paramref name="owner"/> and keeps its handle in <see cref="timerRoutine"/>; a run
    /// whose time is out at the first tick keeps none.
    /// </summary>
    public void StartTimerRoutine(Behaviour owner)
    {
        var handle = owner.StartRoutine(TimerRoutine());
        timerRoutine = handle.IsDone ? null : handle;
    }

    /// <summary>The run timer: one tick at once, then one every second until the time is out.</summary>
    public IEnumerator<object?> TimerRoutine()
    {
        while (!TimerTick())
        {
            yield return OneSecond;
        }

        timerRoutine = null;
    }

    /// <summary>
    /// One tick of the run timer. Answers true when the time is out: the time is held at 0, the run ends with
    /// <see cref="GameEndReson.TimeOut"/> and the timer stops. Any time at or below 0 ends it, so a run whose time
    /// is not a whole number of seconds ends too.
    /// </summary>
    public bool TimerTick()
    {
        var hub = Hub;
        var trainMenu = hub?.trainMenuController;
        if (currentTrainId == -1)
        {
            if (!ReportShowing)
            {
                totalTime -= 1f;
            }

            trainMenu?.nextStationHolder?.SetActive(false);
        }
        else if (GameController.Registry?.GetTrainControllerFromId(currentTrainId) is { } train && MathF.Abs(train.current_speed) > MovingSpeed)
        {
            totalTime -= 1f;
            trainMenu?.nextStationHolder?.SetActive(true);
            ShowNextStation(train, trainMenu);
        }
        else
        {
            trainMenu?.nextStationHolder?.SetActive(false);
        }

        var timeOut = totalTime <= 0f;
        if (timeOut)
        {
            totalTime = 0f;
        }

        if (hub?.commonUIController?.timerText is { } text)
        {
            text.Text = TimerText(totalTime);
        }

        if (timeOut)
        {
            SendStage("time_up");
            EndRun(GameEndReson.TimeOut);
            return true;
        }

        if (totalTime <= TimerWarningSeconds && timeralertroutine == null)
        {
            timeralertroutine = StartRoutine(timeralert());
        }

        return false;
    }

    /// <summary>The timer's text: minutes within the hour and seconds, "{0:D2}:{1:D2}", from texts made once.</summary>
    public static string TimerText(float seconds) => HudTexts.RunTime(seconds);

    /// <summary>The warning blink: the timer text red, half a second later white again.</summary>
    public IEnumerator<object?> timeralert()
    {
        SetTimerColour(WarningColour);
        yield return new WaitSeconds(0.5f);
        SetTimerColour(UiColor.White);
        timeralertroutine = null;
    }

    /// <summary>The waiting timer: one tick every second, the first a second after the start.</summary>
    public IEnumerator<object?> WaitingTimeRoutine()
    {
        while (true)
        {
            yield return OneSecond;
            WaitingTick();
        }
    }

    /// <summary>One tick of the waiting timer: counts it, and past 30 starts again and moves waiting trains ahead.</summary>
    public void WaitingTick()
    {
        timeWaited += 1f;
        if (timeWaited > WaitingTicks)
        {
            timeWaited = 0f;
            GameController.Registry?.SkipTrackItems();
        }
    }

    private static void SetTimerColour(UiColor colour)
    {
        if (Hub?.commonUIController?.timerText is { } text)
        {
            text.Color = colour;
        }
    }

    private static void ShowNextStation(TrainController train, TrainMenuController? trainMenu)
    {
        if (trainMenu == null || train.GetComponent<AITrainManager>() is not { } driver)
        {
            return;
        }

        if (train.pathFinder?.state == PathFinderState.full_path && trainMenu.nextStationDistanceText is { } distance)
        {
            distance.Text = ((int)driver.dist_to_trackitem[(int)TrackItemType.station]).ToString(CultureInfo.InvariantCulture);
        }

        var stops = driver.aiTrainAssistant?.stopInfos;
        if (stops is { Count: > 0 } && trainMenu.nextStationText is { } name
            && MenuKVL.Catalogue?.GetCityClassFromID(stops[0].stopId) is { } city)
        {
            name.Text = city.Name;
        }
    }
}
