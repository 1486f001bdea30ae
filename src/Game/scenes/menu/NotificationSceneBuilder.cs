using Mox;

namespace Game.Scenes;

/// <summary>The menu's local notification: a daily invitation back to the city in the late afternoon, scheduled once per installation.</summary>
public static class NotificationSceneBuilder
{
    /// <summary>Id of the daily invitation.</summary>
    public const int DailyId = 101;

    /// <summary>Minutes after midnight it comes at: 17:00.</summary>
    public const int DailyMinutes = 17 * 60;

    /// <summary>Adds the notification's object to the scene.</summary>
    public static NotificationBuilder Build()
    {
        var entity = new Entity("DailyNotification");
        var builder = entity.AddComponent<NotificationBuilder>();
        builder.info = new NativeNotifications.Builder(DailyId, "", "") { targetTime = DailyMinutes }.RepeatDays(1).OpenIntent("daily");
        builder.localizedText =
        [
            new NotificationBuilder.LocalizedNotify { lang = "English", title = "Time to drive!", message = "The taxi, the police car and the fire engine are waiting in the city." },
            new NotificationBuilder.LocalizedNotify { lang = "Russian", title = "Пора в путь!", message = "Такси, полицейская и пожарная машины ждут тебя в городе." },
        ];
        return builder;
    }
}
