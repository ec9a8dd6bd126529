using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>Local notifications: this game schedules none; the hooks stay for the objects that name them.</summary>
public class PushNotification : Behaviour
{
    /// <summary>Raised with the id of a notification the game was opened through.</summary>
    public event Action<int>? openNotificationEvent;

    /// <summary>Schedules nothing; answers 0.</summary>
    public int scheduleNotification(string title, string content, float duration) => 0;

    /// <summary>Does nothing.</summary>
    public void clearAllNotifications()
    {
    }

    /// <summary>Does nothing.</summary>
    public void checkIfOpenedViaNotification()
    {
    }

    /// <summary>Raises <see cref="openNotificationEvent"/> with the id.</summary>
    public void OnNotificationIdLoaded(int id) => openNotificationEvent?.Invoke(id);
}
