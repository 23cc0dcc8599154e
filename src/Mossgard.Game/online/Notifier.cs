using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>
/// Plans the local notifications each time the game goes to the background, from scratch: the soonest box being
/// unlocked, the full offline reward, and the guild boss for a guild member. The player's switch is the save's
/// <see cref="Database.NotificationSetting"/>.
/// </summary>
public class Notifier : Singleton<Notifier>
{
    public const string BoxChannel = "BoxReady";
    public const string OfflineChannel = "Offline";
    public const string GuildBossChannel = "GuildBoss";

    public const int TitleText = 930051;
    public const int BoxText = 100038;
    public const int OfflineText = 100039;
    public const int GuildBossText = 930138;

    /// <summary>A box notification comes no sooner than this; the offline reward is full after twelve hours.</summary>
    public const int MinimumBoxSeconds = 300;

    public const int OfflineFullSeconds = 43200;

    public static readonly TimeSpan GuildBossRepeat = TimeSpan.FromHours(6);

    public TableDataManager? tManager;

    /// <summary>The platform's notification service (the desktop's: a log in the data folder, and its notifier).</summary>
    public LocalNotificationCenter Center { get; set; } = new(Application.PersistentDataPath);

    public Func<Database?> Save { get; set; } = LiveSave.Current;

    public Func<DateTime> Clock { get; set; } = static () => WorldClock.Now;

    public Func<bool> HasGuild { get; set; } = static () => BackEndService.GuildService.HasGuild;

    private float _fireCheck;

    /// <summary>
    /// The notifications for <paramref name="db"/> at <paramref name="now"/> (the game clock's local time), in the
    /// order they are sent: the soonest box, the offline reward, the guild boss (a member only).
    /// </summary>
    public static List<NotificationPlan> Plan(Database db, DateTime now, bool hasGuild, Func<int, string> text)
    {
        var plans = new List<NotificationPlan>();
        foreach (var plan in new[] { BoxPlan(db, now, text), OfflinePlan(now, text), GuildBossPlan(now, hasGuild, text) })
        {
            if (plan != null)
            {
                plans.Add(plan);
            }
        }

        return plans;
    }

    /// <summary>The soonest unlocking box's "ready" notice; none without an unlocking box.</summary>
    private static NotificationPlan? BoxPlan(Database db, DateTime now, Func<int, string> text) =>
        GetNotificationFireTimeForBox(db.restaurant is { Count: > 0 } r ? r[0].unlockedBoxList : null) is { } seconds
            ? new NotificationPlan(BoxChannel, text(TitleText), text(BoxText), now.AddSeconds(seconds), null)
            : null;

    /// <summary>The "offline earnings are full" notice, twelve hours on.</summary>
    private static NotificationPlan OfflinePlan(DateTime now, Func<int, string> text) =>
        new(OfflineChannel, text(TitleText), text(OfflineText), now.AddSeconds(OfflineFullSeconds), null);

    /// <summary>The guild boss's notice at the next 06:00, every six hours; none without a guild.</summary>
    private static NotificationPlan? GuildBossPlan(DateTime now, bool hasGuild, Func<int, string> text) =>
        hasGuild ? new NotificationPlan(GuildBossChannel, text(TitleText), text(GuildBossText), (now.Hour <= 3 ? now.Date : now.Date.AddDays(1)).AddHours(6), GuildBossRepeat) : null;

    /// <summary>Seconds until the soonest unlocking box is ready (the first on a tie), at least five minutes; null without one.</summary>
    public static int? GetNotificationFireTimeForBox(IReadOnlyList<RandomBox>? list)
    {
        if (list == null || list.Count == 0)
        {
            return null;
        }

        var soonest = list[0];
        foreach (var box in list)
        {
            if (box.remainSeconds < soonest.remainSeconds)
            {
                soonest = box;
            }
        }

        return soonest.remainSeconds > MinimumBoxSeconds ? soonest.remainSeconds : MinimumBoxSeconds;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Save() is { NotificationSetting: true })
        {
            InitNotification();
        }
    }

    protected override void Update()
    {
        // A notification that comes due while the game still runs (minimised) is shown now.
        _fireCheck += Time.UnscaledDeltaTime;
        if (_fireCheck >= 1f && Center.Scheduled.Count > 0)
        {
            _fireCheck = 0;
            Center.Fire(Clock());
        }
    }

    /// <summary>Replaces every notification by the plan for the save as it is now.</summary>
    public void InitNotification()
    {
        tManager ??= TableDataManager.HasInstance ? TableDataManager.Instance : null;
        RemoveAllNotifications();
        RegisterNotificationChannel();
        if (Save() is not { } db)
        {
            return;
        }

        RegisterBoxNotification(db);
        RegisterOfflineRewardNotification();
        RegisterGuildBossNotification();
    }

    public void RegisterBoxNotification(Database db) => Schedule(BoxPlan(db, Clock(), Text));

    public void RegisterOfflineRewardNotification() => Schedule(OfflinePlan(Clock(), Text));

    public void RegisterGuildBossNotification() => Schedule(GuildBossPlan(Clock(), HasGuild(), Text));

    private string Text(int id) => tManager?.GetLocalizedText(id) ?? string.Empty;

    private void Schedule(NotificationPlan? plan)
    {
        if (plan != null)
        {
            Center.Schedule(plan);
        }
    }

    /// <summary>Cancels every scheduled and shown notification and deletes the channels.</summary>
    public void RemoveAllNotifications()
    {
        Center.CancelAllScheduled();
        Center.CancelAllShown();
        Center.DeleteChannel(BoxChannel);
        Center.DeleteChannel(OfflineChannel);
        Center.DeleteChannel(GuildBossChannel);
    }

    public void RegisterNotificationChannel()
    {
        Center.RegisterChannel(BoxChannel, BoxChannel, "Ready To Open Box", 3);
        Center.RegisterChannel(OfflineChannel, OfflineChannel, "Offline Reward is Full", 3);
        Center.RegisterChannel(GuildBossChannel, GuildBossChannel, "Guild Boss is Full", 3);
    }
}
