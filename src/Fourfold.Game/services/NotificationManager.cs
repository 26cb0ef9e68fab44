// STAND-IN, to be replaced by the reminder notifications: a component of the object tagged
// "GameManager". The desktop has no notification channels, so scheduling does nothing yet.
using Fourfold.Engine;

namespace Fourfold.Game;

public class NotificationManager : Behaviour
{
    // rotation indices of the three reminder categories, stored with the settings
    public int lastCategoryOne, lastCategoryTwo, lastCategoryThree;

    /// <summary>Runs after every save of a slot; without notification channels it does nothing.</summary>
    public void ScheduleNotifications() { }

    /// <summary>How often the notification permission was asked for; the desktop has no such permission.</summary>
    public int authorizationRequests;

    public void StartAuthorizationRequest() => authorizationRequests++;
}
