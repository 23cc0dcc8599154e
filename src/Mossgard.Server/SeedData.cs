using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// Starting content for a new server: the latest version, a welcome notice, running raid and wave
/// events (with their bosses) and a coupon, so every mode can be reached without an operator.
/// </summary>
public static class SeedData
{
    public static JObject Default()
    {
        using var stream = typeof(SeedData).Assembly.GetManifestResourceStream("Mossgard.Server.seed.json")
            ?? throw new InvalidOperationException("the default seed is missing from the build");
        using var reader = new StreamReader(stream);
        return JsonText.Object(reader.ReadToEnd());
    }

    /// <summary>
    /// Applies the seed once per database; true when it was applied now. The seed and its mark are one
    /// transaction, so a failure or a kill part-way leaves neither and the next start tries again.
    /// </summary>
    public static bool ApplyOnce(GameServer server, JObject seed) => server.Store.InOneTransaction(() =>
    {
        if (!server.Store.AdvanceMark("seeded", "1"))
        {
            return false;
        }
        Apply(server, seed);
        return true;
    });

    public static void Apply(GameServer server, JObject seed)
    {
        var now = server.Now;
        foreach (var v in Entries(seed, "versions"))
        {
            server.SetLatestVersion(v.Value<int>("server"), v.Value<string>("version")!, v.Value<string>("type") ?? "1");
        }
        foreach (var n in Entries(seed, "notices"))
        {
            server.PostNotice(n.Value<int>("server"), n.Value<string>("title")!, n.Value<string>("content")!, n.Value<string>("imageKey") ?? "");
        }
        foreach (var e in Entries(seed, "events"))
        {
            server.PostEvent(e.Value<int>("server"), e.Value<string>("uuid")!, e.Value<string>("title")!, e.Value<string>("content") ?? "",
                now.AddDays(e.Value<double?>("startDaysFromNow") ?? 0), now.AddDays(e.Value<double?>("endDaysFromNow") ?? 7), e.Value<long?>("health"));
        }
        foreach (var c in Entries(seed, "coupons"))
        {
            server.PostCoupon(c.Value<int>("server"), c.Value<string>("code")!, ItemList(c["items"]), now.AddDays(c.Value<double?>("days") ?? 30), c.Value<int?>("maxUses") ?? 0);
        }
        foreach (var m in Entries(seed, "mail"))
        {
            server.PostMail(m.Value<int>("server"), m.Value<string>("to"), m.Value<int?>("postType") ?? 0, m.Value<string>("title")!, m.Value<string>("content") ?? "",
                ItemList(m["items"]), now.AddDays(m.Value<double?>("days") ?? 7));
        }
    }

    private static IEnumerable<JObject> Entries(JObject seed, string name) => (seed[name] as JArray)?.OfType<JObject>() ?? [];

    /// <summary>Items written as [["i102", 100], ...] become the mail and coupon item shape.</summary>
    private static JArray ItemList(JToken? items) =>
        GameServer.Items((items as JArray ?? []).OfType<JArray>().Select(pair => (pair[0]!.ToString(), pair[1]!.Value<int>())).ToArray());
}
