using System.Globalization;
using System.Text;
using System.Text.Json;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>
/// The desktop's analytics and attribution: one JSON line per event appended to a log in the user's data folder.
/// Events carry only what the game sends (names, places, levels, the nickname); a failed write is logged and
/// never reaches the player.
/// </summary>
public sealed class EventLogSink : ITrackingSink
{
    public const string FileName = "events.jsonl";

    private readonly Func<DateTime> _clock;

    public EventLogSink(string path, Func<DateTime>? clock = null)
    {
        FilePath = path;
        _clock = clock ?? (static () => WorldClock.DeviceNow);
    }

    public string FilePath { get; }

    /// <summary>The log in the user's data folder.</summary>
    public static EventLogSink InDataFolder() => new(Path.Combine(Application.PersistentDataPath, FileName));

    public void Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Write(w =>
        {
            w.WriteString("kind", "analytics");
            w.WriteString("name", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                w.WriteString(key, value);
            }

            w.WriteEndObject();
        });

    public void Attribution(string token, double? revenue = null, string? currency = null) =>
        Write(w =>
        {
            w.WriteString("kind", "attribution");
            w.WriteString("token", token);
            if (revenue is { } r)
            {
                w.WriteNumber("revenue", r);
                w.WriteString("currency", currency ?? string.Empty);
            }
        });

    private void Write(Action<Utf8JsonWriter> body)
    {
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("time", _clock().ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }

            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.AppendAllText(FilePath, Encoding.UTF8.GetString(stream.ToArray()) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Tracking: the event log could not be written: " + ex.Message);
        }
    }
}
