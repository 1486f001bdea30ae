/*
 * Runs NativeNotifications.Builder and the static calls around it against a simulated phone, from
 * the JSON given to the plug-in to the saved records, the notice on screen and the list of missed
 * ones. The fixture pins the clock at 15:00 local time, so target times can be compared to the
 * millisecond. A test builds records and then reads the calls kept by AndroidBridge, the store of
 * NotificationDevice or the log. These are static, so a test that plays a second run of the game
 * calls EngineWorld.Reset and then sets the app folder and the clock again before it goes on.
 */
using Engine.Notifications;
using Mox;

namespace Game.Tests.Services.Notifications;

public sealed class NativeNotificationsTests : NotificationsFixture
{
    [Fact]
    public void A_record_goes_to_the_plug_in_as_compact_json_in_member_order_after_the_activity()
    {
        // The quotes in the title and the Cyrillic message pin the escaping: a quote gets a
        // backslash, the letters stay as they are. Both false switches must come out as the number
        // 0, not as a JSON false.
        var builder = new NativeNotifications.Builder(5, "Hi \"you\"", "Пора").DelaySeconds(10).RepeatDays(2).OpenIntent("open").Sound(false).VisibleIcon(false).OpenUrl("u").StyleType(3);
        // Times are in milliseconds: 10 s add 10,000 to the clock, and 2 days give 2 × 86,400,000
        // = 172,800,000.
        Assert.Equal(Now + 10_000, builder.targetTime);
        Assert.Equal(172_800_000L, builder.repeatRate);
        Assert.Equal(
            "{\"id\":5,\"title\":\"Hi \\\"you\\\"\",\"message\":\"Пора\",\"targetTime\":" + (Now + 10_000) + ",\"repeatRate\":172800000,\"intentInfo\":\"open\","
            + "\"sound\":0,\"visibleIcon\":0,\"url\":\"u\",\"backgroundName\":\"mox_style_1\",\"smallIconName\":\"ic_notify_small_gamepad\",\"styleName\":\"mox_notification_default\"}",
            builder.ToJson());

        builder.Build();
        // The activity is argument 0 and the JSON argument 1, the place from which Scheduled() in
        // the fixture reads it.
        var call = Assert.Single(AndroidBridge.Calls, c => c.Method == "initNotification");
        Assert.IsType<AndroidActivity>(call.Args[0]);
        Assert.Equal(5, Assert.Single(NotificationDevice.Saved).Id);
    }

    [Fact]
    public void The_first_build_of_an_installation_cancels_obsolete_notifications_first_and_later_ones_do_not()
    {
        new NativeNotifications.Builder(1, "a", "b").DelaySeconds(60).Build();
        new NativeNotifications.Builder(2, "a", "b").DelaySeconds(60).Build();
        // Two builds give three calls: the clean-up has to come before the first record, or it
        // could not be told apart from one that runs after it. The preference is left at 1 as the
        // mark that it has been done.
        Assert.Equal(["cancelObsoleteNotifications", "initNotification", "initNotification"], PluginCalls());
        Assert.Equal(1, Preferences.GetInt(NativeNotifications.obsolete_notifications_key));
    }

    [Fact]
    public void A_record_without_a_target_time_is_refused()
    {
        // Neither DelaySeconds nor TargetTime is called. Build then reports an error and returns;
        // it does not throw and does not reach the plug-in.
        new NativeNotifications.Builder(1, "a", "b").Build();
        Assert.Contains("NativeNotifications: Unable to build a notification without target time.", Messages(LogLevel.Error));
        Assert.Empty(Scheduled());
    }

    // The clock reads Sunday 2026-12-27 15:00 local time. A time already past is kept: it comes due at once.
    [Theory]
    [InlineData("delay -5 s", 0, 0, 0, 0, 0)]
    [InlineData("yesterday 10:00", 2026, 12, 26, 10, 0)]
    [InlineData("today 14:59", 2026, 12, 27, 14, 59)]
    [InlineData("today 16:30", 2026, 12, 27, 16, 30)]
    [InlineData("Sunday 9:00", 2026, 12, 27, 9, 1)]
    [InlineData("Sunday 16:00", 2026, 12, 27, 16, 1)]
    [InlineData("Tuesday 8:15", 2026, 12, 29, 8, 16)]
    public void Target_times_are_taken_as_given_even_when_already_past_today(string when, int year, int month, int day, int hour, int minute)
    {
        var builder = new NativeNotifications.Builder(3, "t", "m");
        switch (when)
        {
            // A negative delay is not raised to zero: the record is saved with a time 5,000 ms
            // before now.
            case "delay -5 s": builder.DelaySeconds(-5); break;
            case "yesterday 10:00": builder.TargetTime(new DateTime(2026, 12, 26, 10, 0, 0)); break;
            case "today 14:59": builder.TargetTime(new DateTime(2026, 12, 27, 14, 59, 0)); break;
            case "today 16:30": builder.TargetTime(new DateTime(2026, 12, 27, 16, 30, 0)); break;
            // The weekday form is expected one minute after the time asked for, so 9:00 gives
            // 9:01. The pinned day is itself a Sunday, and Sunday means today even when the hour
            // has gone by, not a week later; Tuesday is two days on, the 29th.
            case "Sunday 9:00": builder.TargetTime(DayOfWeek.Sunday, 9, 0); break;
            case "Sunday 16:00": builder.TargetTime(DayOfWeek.Sunday, 16, 0); break;
            case "Tuesday 8:15": builder.TargetTime(DayOfWeek.Tuesday, 8, 15); break;
        }
        builder.Build();
        // The delay case carries zeros for its date, which DateTime would reject with an
        // exception, so LocalMillis may be called for the other cases only.
        long expected = when == "delay -5 s" ? Now - 5000 : LocalMillis(year, month, day, hour, minute);
        Assert.Equal(expected, Assert.Single(NotificationDevice.Saved).TargetTime);
    }

    [Fact]
    public void Drawn_ids_never_collide_with_each_other_or_with_ids_the_plug_in_keeps()
    {
        // The seed makes the draws the same on each run, so a collision would show up every time
        // or not at all.
        Rng.Seed(4);
        // None of these 300 builders is built, so nothing reaches the store; the ids must differ
        // through the drawing alone.
        var ids = Enumerable.Range(0, 300).Select(_ => new NativeNotifications.Builder("a", "b").id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.InRange(id, 50, 1499));

        // A store from an earlier run holds every id but one.
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        WallClock.Pin(StartUtc);
        Directory.CreateDirectory(Path.GetDirectoryName(NotificationDevice.StorePath)!);
        // Range(50, 1450) covers 50 to 1499, the whole span ids are drawn from. Leaving out 777
        // keeps 1449 records, all due in an hour, so none falls due during the test.
        var kept = Enumerable.Range(50, 1450).Where(i => i != 777).Select(i => $"{{\"id\":{i},\"targetTime\":{Now + 3_600_000}}}");
        File.WriteAllText(NotificationDevice.StorePath, "{\"notifications\":[" + string.Join(",", kept) + "]}");
        var fresh = new NativeNotifications.Builder().DelaySeconds(30);
        fresh.Build();
        // With one id free the draw has to land on 777, and it must finish although nearly every
        // number is taken. Saving it brings the store to 1450.
        Assert.Equal(777, fresh.id);
        Assert.Equal(1450, NotificationDevice.Saved.Count);
    }

    [Fact]
    public void A_missing_plug_in_class_is_logged_once_and_switches_the_service_off()
    {
        AndroidBridge.SetMissing(NotificationDevice.ClassName, true);
        new NativeNotifications.Builder(1, "a", "b").DelaySeconds(5).Build();
        new NativeNotifications.Builder(2, "a", "b").DelaySeconds(5).Build();
        // Two builds leave one message: the first finds the class missing and clears valid_class,
        // and the second stops without a word.
        Assert.Equal(["NativeNotifications: com.moxplugins.notification.Notification class not found"], Messages(LogLevel.Error));
        Assert.False(NativeNotifications.valid_class);
        Assert.Empty(AndroidBridge.Calls);
        // Null means that the service is off; an empty string would mean that it works and has
        // nothing saved.
        Assert.Null(NativeNotifications.GetAllNotifications());
    }

    [Fact]
    public void After_one_plug_in_exception_later_builds_log_nothing_and_schedule_nothing()
    {
        // An unknown method makes the plug-in call throw. The exception is caught and logged along
        // with the method name and the argument count, here 2 for 1 and "two", and valid_class
        // goes false.
        NativeNotifications.CallNative("noSuchMethod", 1, "two");
        Assert.Equal(["NativeNotifications: Exeption in method noSuchMethod with 2 args\n"], Messages(LogLevel.Error));
        Assert.Single(Messages(LogLevel.Exception));
        Assert.False(NativeNotifications.valid_class);

        // The log is emptied and the build made a development one, in which a scheduled record
        // would leave an info line. An empty log afterwards therefore shows that Build stops
        // before that step as well.
        Log.Clear();
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        new NativeNotifications.Builder(1, "a", "b").DelaySeconds(5).Build();
        Assert.Empty(Scheduled());
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_development_build_logs_each_record_it_schedules()
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        new NativeNotifications.Builder(12, "Title", "Text").DelaySeconds(1).OpenUrl("link").Build();
        string line = Assert.Single(Messages(LogLevel.Info), m => m.StartsWith("Build NativeNotification", StringComparison.Ordinal));
        // Repeat 0, icon 1 and the style and picture names are the builder's defaults here, since
        // the test sets only the delay and the link.
        Assert.Equal("Build NativeNotification Id: 12\nMsg: Title | Text\nTime: " + (Now + 1000) + " Repeat: 0\nStyle: mox_notification_default"
            + "\nBackground: mox_style_1\nSmall Icon: ic_notify_small_gamepad\nIcon: 1\nTarget URL: link", line);
    }

    [Fact]
    public void On_a_desktop_nothing_is_scheduled_and_the_listing_is_none()
    {
        // Unlike a missing plug-in class, a desktop is no error: the calls give null and the log
        // stays free of errors.
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        new NativeNotifications.Builder(1, "a", "b").DelaySeconds(5).Build();
        Assert.Null(NativeNotifications.GetAllNotifications());
        Assert.Null(NativeNotifications.GetLaunchIntent());
        Assert.Empty(AndroidBridge.Calls);
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_shows_its_notice_and_a_tap_gives_the_launch_intent()
    {
        Rng.Seed(1);
        new NativeNotifications.Builder("Test Title", "Test message").DelaySeconds(10).OpenIntent("test").Build();
        Assert.Contains("#", NativeNotifications.GetAllNotifications());
        // The two steps stand on either side of the 10 s mark: at 9.5 s there is no notice yet, at
        // 10.5 s there is one.
        Host.StepSeconds(9.5f);
        Assert.Null(NotificationDevice.Notice);
        Host.StepSeconds(1f);
        Assert.Equal("Test Title", NotificationDevice.Notice?.Title);
        var texts = Entity.Find("Notice")!.GetComponentsInChildren<Engine.UI.Texts.Text>().Select(t => t.Content);
        Assert.Equal(["Test Title", "Test message"], texts);
        Assert.True(NotificationDevice.TapNotice());
        Assert.Equal("test", NativeNotifications.GetLaunchIntent());
        // The notice has come due and was tapped, so no saved record is left. The listing is empty
        // but not null, because the service is still on.
        Assert.Equal("", NativeNotifications.GetAllNotifications());
    }

    [Fact]
    public void One_that_comes_due_while_the_game_is_closed_is_listed_at_the_next_start()
    {
        new NativeNotifications.Builder(40, "Come back!", "The city is waiting.").DelaySeconds(3600).Build();
        new NativeNotifications.Builder(41, "Next week", "Not yet.").DelaySeconds(7 * 86400).Build();

        // The game closes; two hours later it starts again.
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        // The zone is set again because the missed list shows local times: 15:00 plus 3600 s must
        // read 16:00.
        WallClock.LocalZone = Zone;
        WallClock.Pin(StartUtc.AddHours(2));
        NotificationDevice.Start();

        Assert.Equal([40], NotificationDevice.Missed.Select(r => r.Id));
        Assert.True(NotificationDevice.MissedListShown);
        var texts = Entity.Find("Missed")!.GetComponentsInChildren<Engine.UI.Texts.Text>().Select(t => t.Content).ToList();
        Assert.Contains("Come back!", texts);
        Assert.Contains("16:00", texts);
        Assert.DoesNotContain("Next week", texts);
        // The missed record has left the store, while the one due in a week stays scheduled.
        Assert.Equal([41], NotificationDevice.Saved.Select(r => r.Id));
    }

    [Fact]
    public void The_developer_screen_s_test_push_comes_due_ten_seconds_later_and_its_listing_shows_the_saved_ones()
    {
        bool quit = false;
        // The push also asks the game to quit, and the handler only notes that request so the test
        // can go on.
        PlatformProfile.QuitRequested += () => quit = true;
        HiddenInformation.HiddenWindow.TestPush();
        Assert.True(quit);
        var record = Assert.Single(NotificationDevice.Saved);
        Assert.Equal(("Test Title", "Test message", Now + 10_000), (record.Title, record.Message, record.TargetTime));
        // The record is due at 15:00:10. The check stops after the minutes, so it says nothing
        // about what follows them.
        Assert.StartsWith("#" + record.Id + " Test Title: Test message, at 2026-12-27 15:00", HiddenInformation.HiddenWindow.NotificationsText());
    }
}
