/*
 * Checks the tutorial's rules one at a time on a HudFixture, without playing a ride. Each test
 * stores the progress first, because building the fixture starts the tutorial from that
 * preference; a test that needs a later step then sets mandatoryHelpIndex directly. Actions, step
 * buttons and the station call are invoked on the controller, and results are read from the index,
 * the preference, the time scale, the listener counts and the log. Preparing the next step is
 * deferred, so what holds before and after the host steps frames differs.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Tutorial;

/// <summary>The tutorial's progress on the interface hub: the start of a run, the step moves, the alight step and the milestones.</summary>
public sealed class TutorialStepTests : GameTest
{
    /// <summary>
    /// Marks the row in which the preference is not written at all, which differs from a stored 0:
    /// only the missing key logs a fault.
    /// </summary>
    private const string Absent = "absent";

    [Theory]
    [InlineData(Absent, 0, "help")]
    [InlineData("100", NewHelpController.Finished, null)]
    [InlineData("3", 0, null)]
    [InlineData("0", 0, null)]
    public void A_run_starts_the_tutorial_over_unless_it_is_finished_and_records_a_missing_progress(string stored, int expected, string? fault)
    {
        if (stored != Absent)
        {
            Preferences.SetInt(NewHelpController.HelpPrefKey, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }

        var help = new HudFixture().Hub.newHelpController!;

        Assert.Equal(expected, help.mandatoryHelpIndex);
        // The default of -1 tells a key that is still missing from one holding 0, so the first row
        // proves that the progress was written.
        Assert.Equal(expected, Preferences.GetInt(NewHelpController.HelpPrefKey, -1));
        Assert.Equal(fault == null ? [] : [fault], Faults());
        Assert.NotNull(help.guidance);
        Assert.All(help.helpClassList, step => Assert.False(step.helpObject!.ActiveSelf));
        Assert.True(help.menu!.ActiveSelf);
    }

    // From a step index, a real action (TrySetMandatory) or a step's own button (HelpHide) of a step.
    [Theory]
    [InlineData(0, "action", HelpType.ticketCounterBtn_help, 2, null)] // the counter opened from the walk
    [InlineData(0, "action", HelpType.fromTo_help, 1, null)]
    [InlineData(2, "action", HelpType.selectTrain_help, 3, null)]
    [InlineData(4, "action", HelpType.selectTrain_help, 4, null)] // a train chosen again at the buy step
    [InlineData(4, "action", HelpType.ticketCounterBtn_help, 4, null)]
    [InlineData(4, "action", HelpType.buyTicket_help, 5, null)]
    [InlineData(5, "action", HelpType.boardBtn_help, 6, null)]
    [InlineData(6, "action", HelpType.detrain_help, NewHelpController.Finished, "Nohelp")]
    [InlineData(NewHelpController.Finished, "action", HelpType.selectStop_help, NewHelpController.Finished, null)]
    [InlineData(3, "button", HelpType.selectStop_help, 4, null)]
    [InlineData(3, "button", HelpType.selectTrain_help, 3, null)] // the step is already passed
    [InlineData(2, "button", HelpType.selectStop_help, 3, null)]
    [InlineData(6, "button", HelpType.detrain_help, NewHelpController.Finished, null)]
    public void Actions_and_step_buttons_move_the_tutorial_on_and_never_back(int from, string by, HelpType step, int expected, string? fault)
    {
        // The preference stays at 0 while the index is set by hand below, so any other stored
        // value must have been written by the call under test.
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        var help = new HudFixture().Hub.newHelpController!;
        help.mandatoryHelpIndex = from;
        // Frozen beforehand to tell the two routes apart: a step's button sets play going again,
        // an action leaves the time scale alone.
        GameTime.TimeScale = 0f;

        if (by == "action")
        {
            // An action counts as doing its step, so the index lands just after that step even if
            // one was skipped: from 0, ticketCounterBtn_help (1) gives 2. An action for a step
            // already passed changes nothing.
            help.TrySetMandatory((int)step);
        }
        else
        {
            // A button moves on by one from the current index, not from its own step: at 2, the
            // button of selectStop_help (3) gives 3. At 3, the button of selectTrain_help (2)
            // leaves 3.
            help.HelpHide((int)step);
        }

        Assert.Equal(expected, help.mandatoryHelpIndex);
        var moved = expected != from;
        // A button stores the index even when it does not move, so 3 is written in the passed-step
        // row. An action that does not move writes nothing and the preference stays 0.
        Assert.Equal(moved || by == "button" ? expected : 0, Preferences.GetInt(NewHelpController.HelpPrefKey));
        Assert.Equal(fault == null ? [] : [fault], Faults());
        // No frame has run yet, so the preparation of the next step is still pending here. Once
        // the tutorial is finished there is no next step to prepare.
        Assert.Equal((moved || by == "button") && expected != NewHelpController.Finished, help.activateHelp != null);
        Assert.Equal(by == "button" ? 1f : 0f, GameTime.TimeScale);
    }

    [Fact]
    public void A_step_is_prepared_one_frame_later_even_while_play_is_frozen()
    {
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        var help = new HudFixture().Hub.newHelpController!;
        help.mandatoryHelpIndex = (int)HelpType.selectStop_help;
        var buy = help.helpClassList[(int)HelpType.buyTicket_help];
        // A leftover listener makes the clearing visible: the count must fall to 0 within the call
        // itself and reach 2 only when the step is prepared.
        buy.btn!.OnClick.AddListener(() => { });
        GameTime.TimeScale = 0f;

        help.TrySetMandatory((int)HelpType.selectStop_help);
        Assert.Equal(0, buy.btn.OnClick.ListenerCount);
        // The wait is counted in frames, so it ends although the time scale is 0. Preparing the
        // step then sets the scale back to 1.
        Host.StepFrames(2);

        Assert.Null(help.activateHelp);
        Assert.True(buy.helpObject!.ActiveSelf);
        Assert.Equal(2, buy.btn.OnClick.ListenerCount);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void The_alight_step_comes_only_at_the_tutorial_s_end_station_and_binds_its_button_once(int station, bool shows)
    {
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        var help = new HudFixture().Hub.newHelpController!;
        help.mandatoryHelpIndex = (int)HelpType.detrain_help;
        var alight = help.helpClassList[(int)HelpType.detrain_help];

        // Called twice with no frame between, as a repeated arrival would do: the listener count
        // must stay at 1, or one tap would run the handler twice. Any station but the end station
        // leaves panel, button and time scale untouched.
        help.detrain(station);
        help.detrain(station);

        Assert.Equal(shows, alight.helpObject!.ActiveSelf);
        Assert.Equal(shows ? 1 : 0, alight.btn!.OnClick.ListenerCount);
        Assert.Equal(shows ? 0f : 1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Each_milestone_is_sent_once_per_installation_under_one_key(int alreadySent, int lines)
    {
        AnalyticsStages.Record();
        // The sent flag is stored under the milestone's name plus a suffix. At 0, two calls write
        // one line and set the flag; at 1, neither call writes.
        var key = NewHelpController.TicketBoughtMilestone + NewHelpController.AnalyticsSentSuffix;
        Preferences.SetInt(key, alreadySent);

        NewHelpController.AnalyticsData(NewHelpController.AnalyticsEvent, NewHelpController.TicketBoughtMilestone);
        NewHelpController.AnalyticsData(NewHelpController.AnalyticsEvent, NewHelpController.TicketBoughtMilestone);

        // The log file need not exist when nothing has been sent, so a missing file counts as no
        // lines.
        var sent = (File.Exists(AnalyticsEventLog.FilePath) ? File.ReadAllLines(AnalyticsEventLog.FilePath) : [])
            .Where(line => line.Contains(NewHelpController.AnalyticsEvent, StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, sent.Count);
        Assert.All(sent, line => Assert.Contains("\"GameTutorial\",\"parameters\":{\"TicketBoughtCounter\":\"\"}", line, StringComparison.Ordinal));
        Assert.Equal(1, Preferences.GetInt(key));
    }

    [Fact]
    public void Opening_the_counter_during_the_opening_hint_leaves_the_walk_to_begin_after_it()
    {
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        var help = new HudFixture().Hub.newHelpController!;
        Host.StepSeconds(0.5);

        help.TrySetMandatory((int)HelpType.ticketCounterBtn_help);
        // The half second already stepped comes on top of the three waits, leaving a margin of 0.5
        // s after the opening hint should have ended. The action moves the index to 2 without
        // cutting the guidance short.
        Host.StepSeconds(NewHelpController.OpeningDelaySeconds + NewHelpController.BoardWaitSeconds + NewHelpController.OpeningHintSeconds);

        Assert.Equal((int)HelpType.selectTrain_help, help.mandatoryHelpIndex);
        Assert.NotNull(help.guidance);
        Assert.True(help.distancetxt!.Transform.Parent!.SceneObject.ActiveSelf, "the walking hint shows");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_board_prompt_boards_during_the_tutorial_only_once_the_walk_has_reached_the_counter_and_reports_it(bool atCounter, int milestones)
    {
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        AnalyticsStages.Record();
        var fixture = new HudFixture();
        var help = fixture.Hub.newHelpController!;
        // Stands in for the walk: this is the flag the tutorial raises when the player reaches the
        // counter.
        help.helpticket = atCounter;
        var prompt = fixture.Hub.stationMenuController!.entrainui!;
        fixture.Player.platformtext(0, -1);

        prompt.entrainfunc();

        var sent = (File.Exists(AnalyticsEventLog.FilePath) ? File.ReadAllLines(AnalyticsEventLog.FilePath) : [])
            .Count(line => line.Contains("\"" + NewHelpController.EntrainMilestone + "\"", StringComparison.Ordinal));
        // Boarding is judged by its milestone, both in the log and in the sent flag, so a refused
        // prompt must leave neither behind.
        Assert.Equal(milestones, sent);
        Assert.Equal(milestones, Preferences.GetInt(NewHelpController.EntrainMilestone + NewHelpController.AnalyticsSentSuffix));
    }

    /// <summary>
    /// Keeps only the part after the last ": ", so "Error: Nohelp" is compared as "Nohelp"; a
    /// message without that separator is kept whole.
    /// </summary>
    private List<string> Faults() =>
        Log.Where(entry => entry.Level == LogLevel.Exception).Select(entry => entry.Message.Split(": ")[^1].Trim()).ToList();
}
