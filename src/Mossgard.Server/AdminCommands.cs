/*
 * Turns one command line into one change to a server's stored data. Run takes the first word as
 * the command and hands the rest to Parse, which groups option values by name; small readers then
 * turn the text into numbers, times and items, and a call on GameServer or SeedData does the work.
 * Bad values are raised as exceptions by the readers and turned into an error line in Run. The
 * exit code is 0 for done, 1 for a reported error and 2 when the usage text is shown.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// The operator's command line: `admin notice|event|mail|coupon|version|maintenance|seed ...`,
/// acting on the server's storage directly.
/// </summary>
public static class AdminCommands
{
    public const string Usage = """
        admin notice      --server N --title T --content JSON [--image KEY]
        admin event       --server N --title T [--content C] [--uuid U] [--start ISO] [--end ISO] [--health HP]
        admin mail        --server N --title T --item CODE:COUNT [--item ...] [--to GAMER_INDATE] [--type 0|2] [--days D] [--content C]
        admin coupon      --server N --code CODE --item CODE:COUNT [--item ...] [--days D] [--max-uses N (0: no limit)]
        admin version     --server N --version X.Y.Z --type 1|2
        admin maintenance --server N --on|--off
        admin seed        --file FILE
        """;

    public static int Run(GameServer server, IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count == 0)
        {
            output.WriteLine(Usage);
            return 2;
        }
        var options = Parse(args.Skip(1).ToList());
        try
        {
            // A missing --server means server 0, so the range check below matters only for a
            // number that was typed.
            var serverIndex = options.TryGetValue("server", out var s) ? int.Parse(s[0], CultureInfo.InvariantCulture) : 0;
            if (serverIndex is < 0 or >= GameCatalog.ServerCount)
            {
                throw new ArgumentException("--server is 0 or 1");
            }
            // Both readers take the first value when an option is repeated. A bare option such as
            // --title counts as given and yields an empty string, so One refuses only an absent
            // name.
            string One(string name) => options.TryGetValue(name, out var v) ? v[0] : throw new ArgumentException($"--{name} is required");
            string Opt(string name, string fallback) => options.TryGetValue(name, out var v) ? v[0] : fallback;
            var now = server.Now;
            switch (args[0])
            {
                case "notice":
                    // Parsed only to reject malformed JSON before anything is posted; the result
                    // is dropped and the text is passed on as typed.
                    JsonText.Object(One("content"));
                    server.PostNotice(serverIndex, One("title"), One("content"), Opt("image", ""));
                    break;
                case "event":
                    // Without --uuid a run gets a fresh random id. The event then spans from now
                    // to seven days ahead unless times are given, and health stays null when the
                    // option is absent.
                    server.PostEvent(serverIndex, Opt("uuid", Guid.NewGuid().ToString("D")), One("title"), Opt("content", ""),
                        ParseTime(Opt("start", ""), now), ParseTime(Opt("end", ""), now.AddDays(7)),
                        options.ContainsKey("health") ? Whole(One("health"), "--health", 1, long.MaxValue) : null);
                    break;
                case "mail":
                    // Type must be 0 or 2, which the step of 2 enforces. Days may be a fraction:
                    // 0.5 expires the mail in twelve hours.
                    var inDate = server.PostMail(serverIndex, options.ContainsKey("to") ? One("to") : null, (int)Whole(Opt("type", "0"), "--type", 0, 2, step: 2),
                        One("title"), Opt("content", ""), Items(options), now.AddDays(double.Parse(Opt("days", "7"), CultureInfo.InvariantCulture)));
                    output.WriteLine($"mail {inDate}");
                    break;
                case "coupon":
                    server.PostCoupon(serverIndex, One("code"), Items(options), now.AddDays(double.Parse(Opt("days", "30"), CultureInfo.InvariantCulture)),
                        (int)Whole(Opt("max-uses", "0"), "--max-uses", 0, int.MaxValue));
                    break;
                case "version":
                    var version = One("version");
                    // Version.TryParse wants two to four numeric parts, so 1.2 passes and 5 is
                    // refused. The typed text is what gets stored, not the parsed value.
                    if (!Version.TryParse(version, out _))
                    {
                        throw new ArgumentException("--version is a dotted number such as 1.2.3");
                    }
                    server.SetLatestVersion(serverIndex, version, Opt("type", "1"));
                    break;
                case "maintenance":
                    // Only the presence of the names counts. --off wins when both are given, and
                    // giving neither also turns maintenance off.
                    server.SetMaintenance(serverIndex, options.ContainsKey("on") && !options.ContainsKey("off"));
                    break;
                case "seed":
                    SeedData.Apply(server, JsonText.Object(File.ReadAllText(One("file"))));
                    break;
                default:
                    output.WriteLine(Usage);
                    return 2;
            }
            output.WriteLine("ok");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or Newtonsoft.Json.JsonException)
        {
            output.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    /// <summary>A whole number in range (every <paramref name="step"/>th from the least), else a clear refusal naming the option.</summary>
    private static long Whole(string text, string option, long min, long max, long step = 1)
    {
        // The step is counted from min: with min 0 and step 2, the value 1 leaves remainder 1 and
        // is refused. Only a leading sign is allowed, so spaces and thousands separators fail.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max || (value - min) % step != 0)
        {
            // For 0 to 2 in steps of 2 this lists two values, "0 or 2". An upper limit that is
            // just the type's maximum is left out of the message.
            var allowed = step > 1 ? string.Join(" or ", Enumerable.Range(0, (int)((max - min) / step) + 1).Select(i => min + i * step))
                : max == long.MaxValue || max == int.MaxValue ? $"a whole number from {min}" : $"a whole number from {min} to {max}";
            throw new ArgumentException($"{option} is {allowed}");
        }
        return value;
    }

    /// <summary>
    /// A time written without an offset is read as UTC, whatever the machine's zone; empty text
    /// gives the fallback.
    /// </summary>
    private static DateTimeOffset ParseTime(string text, DateTimeOffset fallback) =>
        text.Length == 0 ? fallback : DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Needs at least one --item, each with exactly one colon and a count above zero: "gold:5"
    /// becomes (gold, 5), while "gold", "gold:0" and "a:b:5" are refused.
    /// </summary>
    private static JArray Items(Dictionary<string, List<string>> options)
    {
        if (!options.TryGetValue("item", out var items))
        {
            throw new ArgumentException("--item CODE:COUNT is required");
        }
        return GameServer.Items(items.Select(i =>
        {
            var parts = i.Split(':');
            return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0
                ? (parts[0], count)
                : throw new ArgumentException($"bad item {i}");
        }).ToArray());
    }

    /// <summary>
    /// Repeated names collect their values in order: --item a:1 --item b:2 --on gives item [a:1,
    /// b:2] and on [""]. A stored list has at least one entry, which lets Run read v[0] without a
    /// check.
    /// </summary>
    internal static Dictionary<string, List<string>> Parse(List<string> args)
    {
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                throw new ArgumentException($"unexpected {args[i]}");
            }
            var name = args[i][2..];
            // The next word is the value unless it starts with two dashes, so -5 is read as a
            // value. Taking it advances i, which keeps the loop from seeing it as an option.
            var value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
            if (!result.TryGetValue(name, out var list))
            {
                list = [];
                result[name] = list;
            }
            list.Add(value);
        }
        return result;
    }
}
