/*
 * Checks NotificationDevice from the outside: the tests call it by method name through
 * AndroidBridge, then read its lists, the store file, the log and the texts on screen. A fresh
 * temp folder and a pinned clock are set up before each test, so target times are written as
 * millisecond offsets from Now, and stepping the host brings them due. Scheduling and cancelling
 * change the list in memory at once, while the file is written through SaveWorker, so a test waits
 * for the worker before it looks at the disk. Tests of what happened while closed write the store
 * first and then call Start.
 */
using Engine.Core;
using Engine.Notifications;
using Engine.Platform;
using Engine.Tests.Platform;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Tests.Notifications;

public sealed class NotificationDeviceTests : EngineFixture
{
    /// <summary>
    /// Expected clock texts count from this 15:00: an hour earlier shows as 14:00, two minutes
    /// later as 15:02.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 27, 15, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder _temp = new();

    public NotificationDeviceTests()
    {
        // Must come before the first use of StorePath, so that the store these tests write and
        // spoil lies in the temp folder.
        AppFolders.UseRoot(_temp.Path);
        // Listed times are local ones; a fixed zone keeps the expected texts the same on every
        // machine.
        WallClock.LocalZone = TimeZoneInfo.Utc;
        WallClock.Pin(Start);
    }

    public override void Dispose()
    {
        // The fixture closes down first, while the folder its files lie in still exists.
        base.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Read anew at each use, so after a host step it gives the later moment, not Start.
    /// </summary>
    private static long Now => WallClock.UnixMillisNow;

    /// <summary>
    /// Times are in milliseconds, and a repeat of 0 means the notification comes once. Title and
    /// intent go in unescaped, so a quote or backslash in them would break the record.
    /// </summary>
    private static string Json(int id, string title, long target, long repeat = 0, string intent = "") =>
        $"{{\"id\":{id},\"title\":\"{title}\",\"message\":\"{title} message\",\"targetTime\":{target},\"repeatRate\":{repeat},\"intentInfo\":\"{intent}\"}}";

    /// <summary>
    /// Puts the current activity in front of the arguments, as the plug-in's methods expect it
    /// there; a call without it fails, as the last test shows.
    /// </summary>
    private static object? Call(string method, params object?[] args) =>
        AndroidBridge.CallStatic(NotificationDevice.ClassName, method, [AndroidBridge.CurrentActivity, .. args]);

    /// <summary>
    /// Gives an empty list when the entity does not exist, so a DoesNotContain check also passes if
    /// nothing was ever put on screen.
    /// </summary>
    private static List<string> ScreenTexts() =>
        Entity.Find("SimulatedNotifications")?.GetComponentsInChildren<Text>().Select(t => t.Content).ToList() ?? [];

    /// <summary>
    /// Writes straight to disk without SaveWorker. The store's folder must already exist, since
    /// WriteAllText does not create it.
    /// </summary>
    private void WriteStore(params string[] records) =>
        File.WriteAllText(NotificationDevice.StorePath, "{\"notifications\":[" + string.Join(",", records) + "]}");

    [Fact]
    public void Scheduled_notifications_are_kept_in_the_store_replaced_by_id_listed_and_cancelled()
    {
        Call("initNotification", Json(77, "Drive", Now + 60_000));
        Call("initNotification", Json(78, "Race", Now + 120_000));
        // The same id as the first call: the record is replaced and goes to the end of the list,
        // which gives the order 78, 77.
        Call("initNotification", Json(77, "Drive again", Now + 90_000, 86_400_000));

        Assert.Equal([78, 77], NotificationDevice.Saved.Select(r => r.Id));
        SaveWorker.WaitUntilIdle();
        string stored = File.ReadAllText(NotificationDevice.StorePath);
        Assert.Contains("Drive again", stored);
        // The quotes matter: they match the whole title only, as the bare word also occurs in the
        // new title.
        Assert.DoesNotContain("\"Drive\"", stored);

        var listing = (string?)Call("getAllSavedNotificationsString");
        // Seconds are dropped: 90 s after 15:00:00 is 15:01:30 and shows as 15:01. The repeat of
        // 86,400,000 ms shows as 1 d.
        Assert.Equal("#78 Race: Race message, at 2026-12-27 15:02\n#77 Drive again: Drive again message, at 2026-12-27 15:01, every 1 d", listing);
        Assert.Equal([78, 77], NotificationDevice.IdsOf(listing));

        Call("cancelNotificationById", 78);
        Assert.Equal([77], NotificationDevice.Saved.Select(r => r.Id));
        Call("cancelAllNotification");
        Assert.Empty(NotificationDevice.Saved);
        Assert.Equal("", Call("getAllSavedNotificationsString"));
        SaveWorker.WaitUntilIdle();
        // Cancelling the last one leaves a store with an empty array, not a missing file.
        Assert.Contains("\"notifications\": []", File.ReadAllText(NotificationDevice.StorePath));
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, a root that is no object, a
    /// missing list, an id of the wrong type, and a time that is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"other\": []}")]
    [InlineData("{\"notifications\": [{\"id\": \"seven\"}]}")]
    [InlineData("{\"notifications\": [{\"id\": 7, \"targetTime\": 1.5}]}")]
    public void A_corrupt_store_is_logged_kept_aside_and_read_as_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(NotificationDevice.StorePath)!);
        File.WriteAllText(NotificationDevice.StorePath, content);

        // Reading Saved is what loads the store here, so the error and the copy set aside exist
        // only after this line.
        Assert.Empty(NotificationDevice.Saved);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(NotificationDevice.StorePath)!, "*.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The next schedule writes a good store; the bad one stays kept.
        Call("initNotification", Json(5, "Fresh", Now + 1000));
        Assert.Equal([5], NotificationDevice.Saved.Select(r => r.Id));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_second_copy_of_the_program_keeps_its_notifications_in_memory_and_writes_nothing()
    {
        // This is static state, so the finally block must clear it or later tests could not save
        // either.
        AppFolders.ReadOnlyReason = "another copy of the program is using the folder";
        try
        {
            Call("initNotification", Json(1, "One", Now + 1000));
            Call("initNotification", Json(2, "Two", Now + 1000));
            Assert.Equal([1, 2], NotificationDevice.Saved.Select(r => r.Id));
            Assert.False(File.Exists(NotificationDevice.StorePath));
            // Two schedules but one error: the reason is logged once, not for each change.
            Assert.Single(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("Notifications: not saving", StringComparison.Ordinal));
        }
        finally
        {
            AppFolders.ReadOnlyReason = null;
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_logged_at_the_start_and_at_the_first_failed_save_only()
    {
        // Makes the store path itself a folder, so the file can neither be read nor written.
        Directory.CreateDirectory(NotificationDevice.StorePath);

        Assert.Empty(NotificationDevice.Saved);
        Call("initNotification", Json(1, "One", Now + 1000));
        Call("initNotification", Json(2, "Two", Now + 1000));
        SaveWorker.WaitUntilIdle();

        Assert.Equal([1, 2], NotificationDevice.Saved.Select(r => r.Id));
        var errors = Log.Recent.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One error from loading and one from saving; the second schedule adds none although its
        // save cannot work either.
        Assert.Equal(2, errors.Count);
        Assert.Contains("is a folder", errors[0]);
        Assert.Contains("Could not save", errors[1]);
        // With the folder gone, the next change saves again, and that success clears the failing
        // state.
        Directory.Delete(NotificationDevice.StorePath);
        Call("cancelNotificationById", 1);
        SaveWorker.WaitUntilIdle();
        Assert.False(SaveWorker.IsFailingFor(NotificationDevice.StorePath));
    }

    [Fact]
    public void A_missing_store_is_an_empty_one_without_an_error()
    {
        // Loading alone must not create the file, as the last check of this test shows.
        Assert.Empty(NotificationDevice.Saved);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level >= LogLevel.Error);
        Assert.False(File.Exists(NotificationDevice.StorePath));
    }

    [Fact]
    public void A_notification_due_while_running_shows_a_notice_that_a_tap_opens()
    {
        // The one-shot is due at 2 s and the repeating one at 3 s. The steps stop at 1.5 s, before
        // both, and at 2.5 s, between them.
        Call("initNotification", Json(9, "Fire!", Now + 2000, intent: "fire"));
        Call("initNotification", Json(10, "Daily", Now + 3000, repeat: 60_000));
        Host.StepSeconds(1.5f);
        Assert.Null(NotificationDevice.Notice);

        Host.StepSeconds(1f);
        Assert.Equal(9, NotificationDevice.Notice?.Id);
        Assert.Contains("Fire!", ScreenTexts());
        Assert.Contains("Fire! message", ScreenTexts());
        // A one-shot leaves the store when it is delivered, whether or not it is tapped.
        Assert.Equal([10], NotificationDevice.Saved.Select(r => r.Id));

        Assert.True(NotificationDevice.TapNotice());
        Assert.Equal("fire", Call("getLastIntentContent"));
        // The texts leave the screen only with the next frame, so they are looked for after a
        // step.
        Host.Step();
        Assert.DoesNotContain("Fire!", ScreenTexts());

        // The repeating one shows next and moves on to its next time; the notice goes by itself after a while.
        Host.StepSeconds(1f);
        Assert.Equal(10, NotificationDevice.Notice?.Id);
        var daily = Assert.Single(NotificationDevice.Saved);
        // Its next time is 63 s after the start and the clock stands near 3.5 s, so it lies ahead
        // by less than one period.
        Assert.True(daily.TargetTime > Now && daily.TargetTime <= Now + 60_000);
        Host.StepSeconds(NotificationDevice.NoticeSeconds + 0.1f);
        Assert.Null(NotificationDevice.Notice);
        Assert.Equal([9, 10], NotificationDevice.Delivered.Select(r => r.Id));
        // The second notice went away untapped, so the intent of the tapped one still stands.
        Assert.Equal("fire", NotificationDevice.LastIntent);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_notice_with_sound_rings(int sound, bool rings)
    {
        // Written by hand because Json has no sound field. It also leaves out message, repeat and
        // intent, which a record may lack.
        Call("initNotification", $"{{\"id\":4,\"title\":\"Ring\",\"targetTime\":{Now + 100},\"sound\":{sound}}}");
        Host.StepSeconds(0.15f);
        Assert.Equal(4, NotificationDevice.Notice?.Id);
        Assert.Equal(rings, Entity.Find("SimulatedNotifications")!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_notification_repeating_faster_than_its_notice_keeps_one_place_on_the_screen()
    {
        Call("initNotification", Json(6, "Often", Now + 100, repeat: 1000));
        // Repeats arrive each second for three times as long as one notice stays up.
        Host.StepSeconds(NotificationDevice.NoticeSeconds * 3);
        Assert.Equal(6, NotificationDevice.Notice?.Id);
        Assert.True(NotificationDevice.Delivered.Count >= 15);
        Host.StepSeconds(0.5f);
        Call("cancelAllNotification");
        // One notice's time is enough to clear the screen. Had each repeat queued a notice of its
        // own, others would still be waiting here.
        Host.StepSeconds(NotificationDevice.NoticeSeconds + 0.1f);
        Assert.Null(NotificationDevice.Notice);
    }

    [Fact]
    public void Notices_show_while_game_time_stands_still()
    {
        // Stops game time only; the due time and the notice must follow a clock that runs on.
        Time.TimeScale = 0f;
        Call("initNotification", Json(9, "Paused", Now + 500));
        Host.StepSeconds(1f);
        Assert.Equal(9, NotificationDevice.Notice?.Id);
    }

    [Fact]
    public void Those_that_came_due_while_closed_are_listed_at_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(NotificationDevice.StorePath)!);
        // One record for each outcome: a one-shot a day late, a daily one an hour late, and one
        // still an hour ahead.
        WriteStore(Json(1, "Yesterday", Now - 86_400_000), Json(2, "Daily", Now - 3_600_000, 86_400_000), Json(3, "Later", Now + 3_600_000));

        NotificationDevice.Start();

        Assert.Equal([1, 2], NotificationDevice.Missed.Select(r => r.Id));
        Assert.True(NotificationDevice.MissedListShown);
        var texts = ScreenTexts();
        Assert.Contains("Yesterday", texts);
        Assert.Contains("Daily message", texts);
        Assert.DoesNotContain("Later", texts);
        Assert.Contains("14:00", texts);
        // The one-shot is gone; the repeating one waits for its next day; neither shows again as a notice.
        Assert.Equal([2, 3], NotificationDevice.Saved.Select(r => r.Id));
        // Moved on by one whole period from its old target, not from now, so it keeps its hour:
        // 14:00 the next day.
        Assert.Equal(Now - 3_600_000 + 86_400_000, NotificationDevice.Saved[0].TargetTime);
        Host.Step();
        Assert.Null(NotificationDevice.Notice);

        var ok = Entity.Find("OK")!.GetComponent<Button>()!;
        ok.OnClick.Invoke();
        Assert.False(NotificationDevice.MissedListShown);
        Host.Step();
        Assert.DoesNotContain("Yesterday", ScreenTexts());
    }

    [Fact]
    public void A_long_missed_list_shows_its_first_rows_and_counts_the_rest()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(NotificationDevice.StorePath)!);
        // Six records, 1 to 6 seconds late. Four get a row and the other two are only counted,
        // hence the +2.
        WriteStore(Enumerable.Range(1, 6).Select(i => Json(i, "Old" + i, Now - i * 1000)).ToArray());
        NotificationDevice.Start();
        var texts = ScreenTexts();
        Assert.Contains("Old4", texts);
        Assert.DoesNotContain("Old5", texts);
        Assert.Contains("+2", texts);
    }

    /// <summary>
    /// Each case takes away one condition: the first has the plug-in but not the phone, the second
    /// the phone but not the plug-in.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.Android, true)]
    public void Off_the_phone_or_without_the_plug_in_nothing_starts(RuntimePlatform platform, bool missing)
    {
        PlatformProfile.Configure(platform, false);
        AndroidBridge.SetMissing(NotificationDevice.ClassName, missing);
        Directory.CreateDirectory(Path.GetDirectoryName(NotificationDevice.StorePath)!);
        // A record already due, so a Start that did run would have something to show.
        WriteStore(Json(1, "Old", Now - 1000));
        NotificationDevice.Start();
        Assert.False(NotificationDevice.MissedListShown);
        Assert.Null(Entity.Find("SimulatedNotifications"));
        Assert.Throws<AndroidBridgeException>(() => Call("getAllSavedNotificationsString"));
    }

    /// <summary>
    /// The first name is unknown; the second is known but gets text that does not parse. Both must
    /// surface as the bridge's own exception type.
    /// </summary>
    [Theory]
    [InlineData("noSuchMethod")]
    [InlineData("initNotification")]
    public void A_bad_call_fails_like_a_plug_in_exception(string method)
    {
        Assert.Throws<AndroidBridgeException>(() => Call(method, "{ not a record"));
        // A real method, called without the activity that Call would put in front.
        Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(NotificationDevice.ClassName, "getLastIntentContent"));
    }
}
