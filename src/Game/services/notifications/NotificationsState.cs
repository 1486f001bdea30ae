namespace Mox;

/// <summary>The notification service's part of one engine world.</summary>
internal sealed class NotificationsState
{
    public static NotificationsState Current => EngineWorld.Current.Companion<NotificationsState>();

    /// <summary>False after a failed plug-in call: no later call reaches the plug-in in this process.</summary>
    public bool ValidClass = true;

    /// <summary>Ids drawn in this process, so no two drawn ids are the same.</summary>
    public readonly HashSet<int> DrawnIds = new();
}
