using System.Diagnostics;
using System.Globalization;
using Mossgard.Engine;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>
/// The desktop's local-notification service: channels and scheduled notifications kept while the game runs, every
/// change written as a JSON line to "notifications.jsonl" in the user's data folder, and a notification that comes
/// due while the game still runs (minimised) shown through the desktop's notifier ("notify-send") when one is
/// installed, else only logged.
/// </summary>
public sealed class LocalNotificationCenter
{
    public const string LogFileName = "notifications.jsonl";

    private readonly List<NotificationPlan> _scheduled = new();
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private readonly string? _logPath;

    public LocalNotificationCenter(string? dataFolder)
    {
        _logPath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, LogFileName);
    }

    /// <summary>Shows a notification on the desktop; null when the desktop has no notifier.</summary>
    public Action<string, string>? Show { get; set; } = DesktopNotifier();

    public IReadOnlyList<NotificationPlan> Scheduled => _scheduled;

    public IReadOnlyCollection<string> Channels => _channels;

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        _channels.Add(id);
        Write(new JObject { ["op"] = "channel", ["id"] = id, ["name"] = name, ["description"] = description, ["importance"] = importance });
    }

    public void DeleteChannel(string id)
    {
        _channels.Remove(id);
        _scheduled.RemoveAll(p => p.Channel == id);
        Write(new JObject { ["op"] = "delete_channel", ["id"] = id });
    }

    public void Schedule(NotificationPlan plan)
    {
        _scheduled.Add(plan);
        var line = new JObject
        {
            ["op"] = "schedule",
            ["channel"] = plan.Channel,
            ["title"] = plan.Title,
            ["body"] = plan.Body,
            ["fireAt"] = plan.FireAt.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
        };
        if (plan.Repeat is { } repeat)
        {
            line["repeatSeconds"] = (int)repeat.TotalSeconds;
        }

        Write(line);
    }

    public void CancelAllScheduled()
    {
        _scheduled.Clear();
        Write(new JObject { ["op"] = "cancel_scheduled" });
    }

    public void CancelAllShown() => Write(new JObject { ["op"] = "cancel_shown" });

    /// <summary>Shows what has come due by <paramref name="now"/>; a repeating one is planned again for its next time.</summary>
    public void Fire(DateTime now)
    {
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var plan = _scheduled[i];
            if (plan.FireAt > now)
            {
                continue;
            }

            Show?.Invoke(plan.Title, plan.Body);
            Write(new JObject { ["op"] = "shown", ["channel"] = plan.Channel, ["notifier"] = Show != null });
            if (plan.Repeat is { } repeat && repeat > TimeSpan.Zero)
            {
                var next = plan.FireAt;
                while (next <= now)
                {
                    next += repeat;
                }

                _scheduled[i] = plan with { FireAt = next };
            }
            else
            {
                _scheduled.RemoveAt(i--);
            }
        }
    }

    private void Write(JObject line)
    {
        if (_logPath == null)
        {
            return;
        }

        try
        {
            line.AddFirst(new JProperty("time", Mossgard.Core.WorldClock.DeviceUtcNow.ToString("o", CultureInfo.InvariantCulture)));
            File.AppendAllText(_logPath, line.ToString(Newtonsoft.Json.Formatting.None) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notifications: the log {_logPath} could not be written: {ex.Message}");
        }
    }

    /// <summary>The desktop's notifier when one is on the path: "notify-send" with the title and body as its arguments.</summary>
    private static Action<string, string>? DesktopNotifier()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null || !OperatingSystem.IsLinux())
        {
            return null;
        }

        foreach (string dir in path.Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "notify-send");
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return (title, body) =>
                {
                    try
                    {
                        var psi = new ProcessStartInfo(candidate) { UseShellExecute = false };
                        psi.ArgumentList.Add(title);
                        psi.ArgumentList.Add(body);
                        Process.Start(psi)?.Dispose();
                    }
                    catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException)
                    {
                        Log.Warning("Notifications: the desktop notifier failed: " + ex.Message);
                    }
                };
            }
        }

        return null;
    }
}
