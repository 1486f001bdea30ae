using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Notifications;

namespace Mox;

public static partial class NativeNotifications
{
    /// <summary>One notification, built fluently and sent to the plug-in as JSON; its fields are the plug-in's record, in order.</summary>
    [Serializable]
    public sealed class Builder
    {
        private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        private const long DayMillis = 86_400_000L;

        /// <summary>Notification id; -1 draws one at build time.</summary>
        public int id = -1;
        /// <summary>Title line.</summary>
        public string title = "";
        /// <summary>Body text.</summary>
        public string message = "";
        /// <summary>When to show it: ms since 1970-01-01 00:00 UTC; 0 is not set.</summary>
        public long targetTime;
        /// <summary>Repeat interval in ms; 0 shows it once.</summary>
        public long repeatRate;
        /// <summary>Text attached to the notification's launch.</summary>
        public string intentInfo = "";
        /// <summary>1 with sound, 0 silent.</summary>
        public int sound = 1;
        /// <summary>1 with its icon, 0 without.</summary>
        public int visibleIcon = 1;
        /// <summary>Link handed to the plug-in.</summary>
        public string url = "";
        /// <summary>The plug-in's background style.</summary>
        public string backgroundName = defaultBackgroundName;
        /// <summary>The plug-in's small icon.</summary>
        public string smallIconName = defaultSmallIconName;
        /// <summary>The plug-in's layout style.</summary>
        public string styleName = defaultStyleName;

        /// <summary>Defaults, id -1.</summary>
        public Builder() { }

        /// <summary>Defaults with a drawn id, the title and the message.</summary>
        public Builder(string title, string message) : this(DrawId(), title, message) { }

        /// <summary>Defaults with the given id, title and message.</summary>
        public Builder(int id, string title, string message)
        {
            this.id = id;
            this.title = title ?? "";
            this.message = message ?? "";
        }

        /// <summary>Due <paramref name="delay"/> ms from now.</summary>
        public Builder DelayMillis(long delay) { targetTime = WallClock.UnixMillisNow + delay; return this; }

        /// <summary>Due <paramref name="delay"/> seconds from now.</summary>
        public Builder DelaySeconds(long delay) => DelayMillis(delay * 1000L);

        /// <summary>Due at a date and time (local unless it says UTC).</summary>
        public Builder TargetTime(DateTime time)
        {
            var utc = time.Kind == DateTimeKind.Utc ? time : WallClock.ToUtc(time);
            targetTime = WallClock.ToUnixMillis(utc);
            return this;
        }

        /// <summary>
        /// Due on the next <paramref name="day"/> (today when it is that day) one minute after hours:minutes; today's time
        /// may already have passed, and then the notification comes due at once.
        /// </summary>
        public Builder TargetTime(DayOfWeek day, int hours, int minutes)
        {
            var start = WallClock.Now.Date.AddMinutes(1);
            while (start.DayOfWeek != day) start = start.AddDays(1);
            return TargetTime(start.AddHours(hours).AddMinutes(minutes));
        }

        /// <summary>Repeats every <paramref name="repeatRate"/> ms.</summary>
        public Builder RepeatMillis(long repeatRate) { this.repeatRate = repeatRate; return this; }

        /// <summary>Repeats every <paramref name="repeatRate"/> seconds.</summary>
        public Builder RepeatSeconds(long repeatRate) => RepeatMillis(repeatRate * 1000L);

        /// <summary>Repeats every <paramref name="days"/> days.</summary>
        public Builder RepeatDays(int days) => RepeatMillis(days * DayMillis);

        /// <summary>Text attached to the notification's launch.</summary>
        public Builder OpenIntent(string intentInfo) { this.intentInfo = intentInfo ?? ""; return this; }

        /// <summary>With or without sound.</summary>
        public Builder Sound(bool enabled) { sound = enabled ? 1 : 0; return this; }

        /// <summary>With or without its icon.</summary>
        public Builder VisibleIcon(bool isVisible) { visibleIcon = isVisible ? 1 : 0; return this; }

        /// <summary>Link handed to the plug-in.</summary>
        public Builder OpenUrl(string url) { this.url = url ?? ""; return this; }

        /// <summary>The plug-in's background style.</summary>
        public Builder Background(string resName) { backgroundName = resName ?? ""; return this; }

        /// <summary>The plug-in's small icon.</summary>
        public Builder SmallIcon(string smallIconName) { this.smallIconName = smallIconName ?? ""; return this; }

        /// <summary>The plug-in's layout style by name.</summary>
        public Builder StyleType(string name) { styleName = name ?? ""; return this; }

        /// <summary>Kept for callers that choose a style by number: no effect.</summary>
        public Builder StyleType(int type) => this;

        /// <summary>A copy of the record.</summary>
        public Builder Copy() => (Builder)MemberwiseClone();

        /// <summary>The record as the plug-in reads it: one compact JSON object, members in order.</summary>
        public string ToJson()
        {
            var record = new NotificationRecord
            {
                Id = id, Title = title ?? "", Message = message ?? "", TargetTime = targetTime, RepeatRate = repeatRate,
                IntentInfo = intentInfo ?? "", Sound = sound, VisibleIcon = visibleIcon, Url = url ?? "",
                BackgroundName = backgroundName ?? "", SmallIconName = smallIconName ?? "", StyleName = styleName ?? "",
            };
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, Compact)) record.Write(writer);
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }

        /// <summary>Schedules the notification.</summary>
        public void Build() => TryBuild();

        /// <summary>Schedules the notification; false when it was refused or did not reach the plug-in.</summary>
        internal bool TryBuild()
        {
            if (Preferences.GetInt(obsolete_notifications_key) != 1)
            {
                Preferences.SetInt(obsolete_notifications_key, 1);
                CancelObsoleteNotifications();
            }
            if (targetTime == 0)
            {
                Log.Error("NativeNotifications: Unable to build a notification without target time.");
                return false;
            }
            if (id == -1) id = DrawId();
            else NotificationsState.Current.DrawnIds.Add(id);
            if (!valid_class) return false;
            CallNative("initNotification", ToJson());
            if (PlatformProfile.IsDevelopmentBuild)
                Log.Info("Build NativeNotification Id: " + id.ToString(CultureInfo.InvariantCulture) + "\nMsg: " + title + " | " + message
                    + "\nTime: " + targetTime.ToString(CultureInfo.InvariantCulture) + " Repeat: " + repeatRate.ToString(CultureInfo.InvariantCulture)
                    + "\nStyle: " + styleName + "\nBackground: " + backgroundName + "\nSmall Icon: " + smallIconName
                    + "\nIcon: " + visibleIcon.ToString(CultureInfo.InvariantCulture) + "\nTarget URL: " + url);
            return valid_class && PlatformProfile.Platform == RuntimePlatform.Android;
        }
    }
}
