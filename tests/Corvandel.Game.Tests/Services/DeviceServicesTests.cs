using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Services;

/// <summary>Support mail, the review prompt, the screenshot panel's scale, the games-services no-ops and the notification hook.</summary>
public sealed class DeviceServicesTests : GameTest
{
    private readonly List<string> opened = [];

    public DeviceServicesTests()
    {
        // From here on, each address the game opens is only recorded. The opener is static, so
        // Dispose has to take it out again.
        Platform.SetUrlOpener(opened.Add);
    }

    public override void Dispose()
    {
        Platform.SetUrlOpener(null);
        base.Dispose();
    }

    /// <summary>
    /// Each UTF-8 byte outside letters, digits and the four signs - _ . ~ becomes a percent sign
    /// and two hex digits. The rupee sign U+20B9 has three bytes and so becomes %E2%82%B9.
    /// </summary>
    [Theory]
    [InlineData("Game Version: ", "Game%20Version%3A%20")]
    [InlineData("a&body=evil?x#y", "a%26body%3Devil%3Fx%23y")]
    [InlineData("line\nbreak", "line%0Abreak")]
    [InlineData("\u20b9 100", "%E2%82%B9%20100")]
    [InlineData("plain-_.~", "plain-_.~")]
    [InlineData("'$(rm -rf ~)'", "%27%24%28rm%20-rf%20~%29%27")]
    public void Texts_are_percent_escaped_as_utf8_leaving_only_unreserved_characters(string text, string escaped) =>
        Assert.Equal(escaped, FeatureManager.MyEscapeURL(text));

    [Fact]
    public void An_issue_report_opens_one_escaped_mailto_address_with_the_device_details()
    {
        Assert.True(FeatureManager.SendEmail(2));

        var address = Assert.Single(opened);
        Assert.StartsWith("mailto:support@corvandel.example?subject=Reporting%20Issue%20in%20Corvandel&body=", address, StringComparison.Ordinal);
        // The 6 skips the length of "&body=", so that only the body is unescaped and can be
        // compared as plain text.
        var body = Uri.UnescapeDataString(address[(address.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.StartsWith("Game Version: " + GameVersion.AppVersion + "\nDevice Model: " + DeviceInfo.DeviceModel + "\nDevice OS: ", body, StringComparison.Ordinal);
        Assert.Contains("\nProcessor Type: " + DeviceInfo.ProcessorType + "\n\n\n\n\n\n", body, StringComparison.Ordinal);
        Assert.DoesNotContain(address, c => c is ' ' or '\n' or '"' or '\'' or '<' or '>');
        // The one ampersand is the separator before the body; any other would mean that a value
        // was not escaped and could start a further mail field.
        Assert.Equal(1, address.Count(c => c == '&'));
    }

    [Theory]
    [InlineData(1, "Suggestions%20for%20Corvandel", false)]
    [InlineData(0, "", true)]
    [InlineData(7, "", true)]
    public void A_suggestion_has_the_short_details_and_any_other_kind_an_empty_mail(int kind, string subject, bool emptyBody)
    {
        // Kind 1 fills subject and body. Kinds without a case of their own, such as 0 and 7, still
        // open a mail, but with both left empty.
        FeatureManager.SendEmail(kind);

        var address = Assert.Single(opened);
        Assert.StartsWith("mailto:support@corvandel.example?subject=" + subject + "&body=", address, StringComparison.Ordinal);
        Assert.Equal(emptyBody, address.EndsWith("&body=", StringComparison.Ordinal));
        Assert.DoesNotContain("Processor", Uri.UnescapeDataString(address), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows add a query, add a further field, use two at signs and use none. Such an address
    /// would alter the mail's fields or have no clear recipient, so SendEmail returns false before
    /// the opener is called.
    /// </summary>
    [Theory]
    [InlineData("support@corvandel.example?cc=all@x.example")]
    [InlineData("support@corvandel.example&body=x")]
    [InlineData("two@at@signs.example")]
    [InlineData("no-at-sign")]
    public void A_support_address_that_is_not_a_plain_mail_address_opens_nothing(string address)
    {
        FeatureManager.SupportAddress = address;

        Assert.False(FeatureManager.SendEmail(2));
        Assert.Empty(opened);
    }

    [Fact]
    public void Without_a_store_the_review_request_reports_its_failure_and_launches_nothing()
    {
        var reports = new List<(string, string, string)>();
        InGameReviewManager.ReviewReported += (e, p, v) => reports.Add((e, p, v));
        var manager = new SceneObject("InGameReviewManager").AddComponent<InGameReviewManager>();

        manager.RequestReviewCalling();
        // The request runs as a routine, so its report arrives only after some frames.
        Host.StepFrames(2);

        // A failed request ends the flow: a single report, no launch step and no review info kept.
        Assert.Equal([("review", "request", "storenotfound")], reports);
        Assert.Null(manager._playReviewInfo);
    }

    [Fact]
    public void A_store_that_grants_the_flow_gets_it_launched_and_both_steps_reported()
    {
        // This store grants the request at once but leaves the launch pending, which lets the test
        // look at the state between the two steps.
        var store = new GrantingStore();
        ReviewStore.Current = store;
        var reports = new List<(string, string, string)>();
        InGameReviewManager.ReviewReported += (e, p, v) => reports.Add((e, p, v));
        var manager = new SceneObject("InGameReviewManager").AddComponent<InGameReviewManager>();

        manager.RequestReviewCalling();
        Host.StepFrames(3);
        Assert.Equal([("review", "request", "noerror")], reports);
        // The review info is kept while the launch is pending and dropped once it has finished.
        Assert.NotNull(manager._playReviewInfo);
        // Completing the step by hand plays the part of the player closing the prompt; the manager
        // notices it in the next frame.
        store.Launch.Complete(ReviewErrorCode.NoError);
        Host.Step();

        Assert.Equal([("review", "request", "noerror"), ("review", "launch", "noerror")], reports);
        Assert.Null(manager._playReviewInfo);
    }

    /// <summary>
    /// The scale is 320 divided by the density, but never more than 1: 320 / 480 gives two thirds,
    /// 320 / 640 gives 0.5, and 96 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(480f, 2f / 3f)]
    [InlineData(640f, 0.5f)]
    [InlineData(320f, 1f)]
    [InlineData(96f, 1f)]
    public void The_screenshot_panel_scales_down_only_above_320_dots_per_inch(float dpi, float scale) =>
        Assert.Equal(scale, CameraToGallery.PanelScale(dpi), 5);

    [Fact]
    public void A_screenshot_is_captured_at_the_end_of_the_frame_and_the_panel_shown()
    {
        var panel = new SceneObject("CameraToGallery").AddComponent<CameraToGallery>();
        var buttons = new SceneObject("ButtonParent");
        panel.ButtonParent = buttons;
        // Init hides the buttons, so finding them active later proves that the capture showed
        // them.
        panel.Init();
        Assert.False(buttons.ActiveSelf);

        panel.MakeScreenShot();
        // The picture is taken at the end of a frame, so the texture is not there right after the
        // call.
        Host.StepFrames(2);

        Assert.NotNull(panel.texture);
        Assert.True(buttons.ActiveSelf);
        // Time is stopped by hand so that the check below can show that cancelling sets it running
        // again as well as hiding the buttons.
        GameTime.TimeScale = 0f;
        panel.CancelButtons();
        Assert.Equal((1f, false), (GameTime.TimeScale, buttons.ActiveSelf));
    }

    [Fact]
    public void The_games_services_requests_only_wait_capture_and_log()
    {
        var service = new SceneObject("googlePlayServiceObject").AddComponent<GooglePlayService>();
        var signIn = service.StartRoutine(service.LogIn());
        // The sign-in routine only waits, and 1.1 seconds of game time are enough for it to
        // finish.
        Host.StepSeconds(1.1f);
        Assert.True(signIn.IsDone);

        // The request is a static call, yet it must reach the component in the scene, whose
        // playerInfoSave is read below.
        GooglePlayService.GameSaveRequest(PlayerInfoSave.Privileges);
        Host.StepFrames(3);
        Assert.Equal(PlayerInfoSave.Privileges, service.playerInfoSave);
        Assert.Contains(Log, l => l.Message.Contains("Privileges save was not sent anywhere", StringComparison.Ordinal));
        service.OnPlayerConnected();
        Assert.Equal(1, Preferences.GetInt("login"));
    }

    [Fact]
    public void A_notification_schedules_nothing_and_its_id_reaches_the_listeners()
    {
        var notifications = new SceneObject("PushNotification").AddComponent<PushNotification>();
        var ids = new List<int>();
        notifications.openNotificationEvent += ids.Add;

        // The returned id 0 stands for no notification scheduled; the id 42 below comes from the
        // direct call and only shows that listeners are told.
        Assert.Equal(0, notifications.scheduleNotification("t", "c", 60f));
        notifications.OnNotificationIdLoaded(42);

        Assert.Equal([42], ids);
    }

    private sealed class GrantingStore : ReviewStore
    {
        /// <summary>
        /// One step object is kept for the whole test, so the test can complete the very step that
        /// the manager is waiting on.
        /// </summary>
        public ReviewFlowStep Launch { get; } = new();

        public override ReviewFlowStep RequestReviewFlow() => ReviewFlowStep.Done(ReviewErrorCode.NoError);

        public override ReviewFlowStep LaunchReviewFlow() => Launch;
    }
}
