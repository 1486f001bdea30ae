/*
 * Checks NotificationBuilder, a component that schedules its record a few game seconds after it is
 * created, and the daily record that comes from NotificationSceneBuilder. Create fills in a
 * component and wakes it, Later steps the host past the delay, and the tests then read the plug-in
 * calls, the saved records and the preferences. A repeating record with an id of its own leaves a
 * mark in the preferences, which keeps later creations from scheduling it again. Where a test
 * plays a second run, TempRoot is handed over again after the reset so that the saved data is
 * found.
 */
using Engine.Notifications;
using Game.Scenes;
using Mox;

namespace Game.Tests.Services.Notifications;

public sealed class NotificationBuilderTests : NotificationsFixture
{
    /// <summary>
    /// Here minutes counts from local midnight, so 600 stands for 10:00. Without texts the
    /// component gets one English text, and each message is its title with an exclamation mark.
    /// </summary>
    private static NotificationBuilder Create(int id = 77, long minutes = 600, long repeat = 0, params (string Lang, string Title)[] texts)
    {
        var entity = new Entity("Notify");
        // The entity is inactive while the fields are filled, so the component wakes with its info
        // and texts already in place.
        entity.SetActive(false);
        var builder = entity.AddComponent<NotificationBuilder>();
        builder.info = new NativeNotifications.Builder(id, "", "") { targetTime = minutes }.RepeatMillis(repeat);
        builder.localizedText = (texts.Length == 0 ? [("English", "Hello")] : texts)
            .Select(t => new NotificationBuilder.LocalizedNotify { lang = t.Lang, title = t.Title, message = t.Title + "!" }).ToArray();
        entity.SetActive(true);
        return builder;
    }

    private void Later() => Host.StepSeconds(NotificationBuilder.build_delay + 0.1f);

    [Fact]
    public void It_schedules_for_tomorrow_at_its_minutes_three_game_seconds_after_creation()
    {
        var builder = Create(minutes: 600);
        // 2.5 s is still short of the delay, and 0.6 s more makes 3.1 s, just past it.
        Host.StepSeconds(2.5f);
        Assert.Empty(Scheduled());
        Host.StepSeconds(0.6f);
        var record = Assert.Single(NotificationDevice.Saved);
        Assert.Equal(LocalMillis(2026, 12, 28, 10, 0), record.TargetTime);
        Assert.Equal(("Hello", "Hello!"), (record.Title, record.Message));

        // Built again (a day later), it keeps its authored time of day.
        WallClock.Pin(StartUtc.AddDays(1));
        // The clock now reads the 28th, so tomorrow is the 29th. The id is still 77, and the new
        // record replaces the saved one instead of joining it.
        builder.Build();
        Assert.Equal(LocalMillis(2026, 12, 29, 10, 0), Assert.Single(NotificationDevice.Saved).TargetTime);
        // Build must leave the authored 600 alone. If it stored the computed milliseconds here,
        // the next build would take them for minutes of the day.
        Assert.Equal(600, builder.info.targetTime);
    }

    [Fact]
    public void A_repeating_one_with_an_id_is_scheduled_once_and_a_plain_one_at_every_creation()
    {
        var repeating = Create(id: 77, repeat: 86_400_000);
        Later();
        EngineObject.Destroy(repeating.Entity);
        Create(id: 77, repeat: 86_400_000);
        Later();
        // The second creation finds the mark "1" under the id and schedules nothing.
        Assert.Single(Scheduled());
        Assert.Equal("1", Preferences.GetString(NotificationBuilder.build_key_prefix + "77"));

        Create(id: 5);
        Later();
        Create(id: 5);
        Later();
        // One call from the repeating record plus two from the plain one, which leaves no mark,
        // make 3.
        Assert.Equal(3, Scheduled().Count);
    }

    [Fact]
    public void A_repeating_one_without_an_id_draws_a_new_id_at_every_creation_and_is_scheduled_again()
    {
        Rng.Seed(3);
        // An id of -1 asks for a drawn one, so a mark kept under an id cannot be met again at the
        // next creation.
        Create(id: -1, repeat: 86_400_000);
        Later();
        int first = Assert.Single(NotificationDevice.Saved).Id;
        Assert.InRange(first, 50, 1499);
        Host.Step();

        // A later run of the game builds the same scene again.
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        WallClock.Pin(StartUtc.AddDays(1));
        LoadEmpty(Host, "Empty");
        Rng.Seed(99);
        Create(id: -1, repeat: 86_400_000);
        Later();
        Assert.Equal(2, NotificationDevice.Saved.Count);
        // The first id is still in the store, and drawn ids keep clear of those, so the two differ
        // whatever the seed.
        Assert.NotEqual(first, NotificationDevice.Saved[^1].Id);
    }

    [Fact]
    public void Without_texts_nothing_is_scheduled_and_a_repeating_one_is_not_marked()
    {
        var builder = Create(id: 77, repeat: 1000);
        // The texts are taken away after the entity wakes but before the delay ends, which works
        // because they are read only when the record is built.
        builder.localizedText = [];
        Later();
        Assert.Contains("NotificationBuilder: localized text for not found.", Messages(LogLevel.Error));
        Assert.Empty(Scheduled());
        Assert.False(Preferences.HasKey(NotificationBuilder.build_key_prefix + "77"));
    }

    [Fact]
    public void A_repeating_one_that_never_reached_the_plug_in_is_tried_again_at_a_later_creation()
    {
        AndroidBridge.SetMissing(NotificationDevice.ClassName, true);
        Create(id: 77, repeat: 86_400_000);
        Later();
        // The mark may be written only once the plug-in has been reached; otherwise this record
        // would never be scheduled on a later start.
        Assert.False(Preferences.HasKey(NotificationBuilder.build_key_prefix + "77"));

        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        LoadEmpty(Host, "Empty");
        Create(id: 77, repeat: 86_400_000);
        Later();
        Assert.Single(Scheduled());
    }

    /// <summary>
    /// Each case fails one of the two conditions: a desktop with the switch on, then a phone with
    /// it off.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Only_a_phone_with_the_switch_on_schedules(RuntimePlatform platform, bool awake)
    {
        PlatformProfile.Configure(platform, false);
        var entity = new Entity("Notify");
        entity.SetActive(false);
        var builder = entity.AddComponent<NotificationBuilder>();
        builder.awakeBuild = awake;
        builder.info = new NativeNotifications.Builder(9, "", "") { targetTime = 60 };
        builder.localizedText = [new NotificationBuilder.LocalizedNotify { title = "t", message = "m" }];
        entity.SetActive(true);
        Later();
        Assert.Empty(AndroidBridge.Calls);
    }

    [Fact]
    public void The_menu_s_daily_invitation_is_scheduled_once_for_tomorrow_afternoon()
    {
        NotificationSceneBuilder.Build();
        Later();
        var record = Assert.Single(NotificationDevice.Saved);
        Assert.Equal(NotificationSceneBuilder.DailyId, record.Id);
        // 17:00 on the day after the pinned one, repeated each 86,400,000 ms, which is one day.
        Assert.Equal(LocalMillis(2026, 12, 28, 17, 0), record.TargetTime);
        Assert.Equal(86_400_000L, record.RepeatRate);
        Assert.Equal("Time to drive!", record.Title);
    }
}
