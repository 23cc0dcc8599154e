/*
 * Pins down the guild rules that need no server or scene: experience bar, contribution slider,
 * shop, application checks, list order and small display conversions. Many tests are tables of
 * inputs and expected results for one GuildRules method, with rows chosen on both sides of a
 * boundary. The shop tests also use GuildShopCatalog for the contents and
 * GameManager.GuildShopWeeklyReset, which changes the purchase counts inside a Database. Dates and
 * the level table are passed in, so the results do not depend on the day of the run.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Guild;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Guild;

public sealed class GuildRulesTests
{
    /// <summary>
    /// Levels 1 to 5 stand at 0, 100, 300, 600 and 1000 experience: for level 3, 100 * 3 * 2 / 2 =
    /// 300.
    /// </summary>
    private static readonly Dictionary<int, GuildLevelDB> s_levels = Enumerable.Range(1, 5).ToDictionary(l => l, l => new GuildLevelDB { Level = l, Exp = 100 * l * (l - 1) / 2 });

    /// <summary>
    /// The bar sets total experience against the next level's threshold, not progress within the
    /// level: level 2 with 150 gives 150/300, so 0.5. Level 4 already reads Max although the table
    /// holds a level 5 at 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 0L, 0f, "0/100")]
    [InlineData(2, 150L, 0.5f, "150/300")]
    [InlineData(3, 300L, 0.5f, "300/600")]
    [InlineData(4, 600L, 1f, "Max")]
    [InlineData(5, 1000L, 1f, "Max")]
    public void The_experience_bar_fills_toward_the_next_level_and_reads_Max_at_the_top_two(int level, long exp, float fill, string text)
    {
        var (f, t) = GuildRules.ExpBar(level, exp, s_levels);
        Assert.Equal(fill, f, 3);
        Assert.Equal(text, t);
    }

    /// <summary>
    /// A slider value of 1 stands for nothing and 101 for everything. Its fraction is dropped
    /// before the share is taken: 2.5 becomes 2, one hundredth of 250 is 2.5, and the result is 2.
    /// At 51, half of 7 is 3.5, cut to 3. The int.MaxValue row demands exact arithmetic, since a
    /// float cannot hold that number.
    /// </summary>
    [Theory]
    [InlineData(7, 51f, 3)]
    [InlineData(7, 101f, 7)]
    [InlineData(7, 1f, 0)]
    [InlineData(250, 2.5f, 2)]
    [InlineData(int.MaxValue, 101f, int.MaxValue)]
    public void The_slider_chooses_whole_hundredths_of_the_points_cut_toward_zero(int points, float slider, int amount) =>
        Assert.Equal(amount, GuildRules.ContributePoint(points, slider));

    /// <summary>
    /// The rows sit on the edges: 149 points against a price of 150, two and three purchases
    /// against a limit of three, and five purchases, where the remaining count stops at 0 and does
    /// not go to -2. A locked entry still reports its full count.
    /// </summary>
    public static TheoryData<int, int, int, GuildShopState, int, bool> ShopCases => new()
    {
        // guild level, bought, points → state, remaining count, purchasable (entry: limit 3, price 150, from level 2)
        { 1, 0, 9999, GuildShopState.LevelLocked, 3, false },
        { 2, 0, 150, GuildShopState.Open, 3, true },
        { 2, 0, 149, GuildShopState.Open, 3, false },
        { 2, 2, 150, GuildShopState.Open, 1, true },
        { 2, 3, 9999, GuildShopState.SoldOut, 0, false },
        { 9, 5, 9999, GuildShopState.SoldOut, 0, false },
    };

    [Theory]
    [MemberData(nameof(ShopCases))]
    public void A_shop_entry_locks_under_its_level_sells_out_at_its_weekly_limit_and_needs_its_price(int level, int bought, int points, GuildShopState state, int left, bool can)
    {
        // The first 3 is the entry's index, the second its weekly limit.
        var entry = new GuildShopEntry(3, Reward.Runes(13, 1), 3, 150, 2);
        Assert.Equal(state, GuildRules.ShopState(entry, level, bought));
        Assert.Equal(left + "/3", GuildRules.RemainText(entry, bought));
        Assert.Equal(can, GuildRules.CanPurchase(entry, level, bought, points));
    }

    /// <summary>
    /// Fifteen rune entries, two of diamonds and one of heroes make the eighteen. Index 18 is one
    /// past the end and gives Reward.Nothing instead of throwing.
    /// </summary>
    [Fact]
    public void The_catalogue_has_eighteen_entries_whose_goods_follow_the_index()
    {
        var entries = GuildShopCatalog.Entries;
        Assert.Equal(Enumerable.Range(0, GuildRules.ShopEntryCount), entries.Select(e => e.Index));
        Assert.Equal(Reward.Diamonds(50), GuildShopCatalog.Goods(0));
        Assert.Equal(Reward.Diamonds(250), GuildShopCatalog.Goods(1));
        Assert.Equal(Reward.RandomHeroes(Experience.Expert, 1), GuildShopCatalog.Goods(11));
        // Rune ids come in threes that share a last digit, such as 3, 13, 23, and the digit rises
        // from 3 to 7. The order matters because purchase counts are stored by entry index.
        int[] runes = { 3, 13, 23, 4, 14, 24, 5, 15, 25, 6, 16, 26, 7, 17, 27 };
        Assert.Equal(runes, entries.Where(e => e.Goods.Kind == RewardKind.Rune).Select(e => e.Goods.Id));
        Assert.Equal(Reward.Nothing, GuildShopCatalog.Goods(18));
        Assert.All(entries, e => Assert.True(e.FullItemCount > 0 && e.Price > 0 && e.UnlockLevel >= 1));
    }

    /// <summary>
    /// GuildShopRefreshTime holds the Monday that began the counted week. A later week triggers the
    /// reset, and the stored date becomes that week's Monday, not the moment of the call: Wednesday
    /// 11 March stores 9 March.
    /// </summary>
    [Theory]
    [InlineData("2026-03-09T00:00:00", "2026-03-16T00:00:00", "2026-03-16", true)] // Monday 00:00 a week on: reset
    [InlineData("2026-03-09T00:00:00", "2026-03-15T23:59:00", "2026-03-09", false)] // Sunday night: same week
    [InlineData("2026-03-09T00:00:00", "2026-03-22T10:00:00", "2026-03-16", true)] // a Sunday counts to the week begun on Monday
    [InlineData("0001-01-01T00:00:00", "2026-03-11T15:00:00", "2026-03-09", true)] // never reset
    public void The_weekly_reset_zeroes_the_counts_from_each_Monday(string refreshed, string now, string monday, bool reset)
    {
        var db = new Database(Configuration.Load()!) { GuildShopRefreshTime = DateTime.Parse(refreshed, System.Globalization.CultureInfo.InvariantCulture) };
        // Two purchases of one entry are enough to tell a reset, which leaves 0, from a kept week,
        // which leaves 2.
        db.GuildShopBuyData![4] = 2;
        GameManager.GuildShopWeeklyReset(db, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.Parse(monday, System.Globalization.CultureInfo.InvariantCulture), db.GuildShopRefreshTime);
        Assert.Equal(reset ? 0 : 2, db.GuildShopBuyData[4]);
        Assert.Equal(GuildRules.ShopEntryCount, db.GuildShopBuyData.Count);
    }

    [Fact]
    public void A_short_purchase_map_is_rebuilt_with_all_eighteen_entries()
    {
        // Monday to Tuesday is the same week, so no weekly reset is due; the rebuild comes from
        // the map having one entry in place of eighteen. The count of 1 under key 0 is lost with
        // it.
        var db = new Database(Configuration.Load()!) { GuildShopRefreshTime = new DateTime(2026, 3, 9), GuildShopBuyData = new() { [0] = 1 } };
        GameManager.GuildShopWeeklyReset(db, new DateTime(2026, 3, 10));
        Assert.Equal(Enumerable.Range(0, 18), db.GuildShopBuyData!.Keys.OrderBy(k => k));
        Assert.All(db.GuildShopBuyData.Values, v => Assert.Equal(0, v));
    }

    /// <summary>
    /// A result of 0 lets the application go ahead. In the first row the guild is full and the
    /// player has also just left one, and the full guild is the reason given. The wait ends at
    /// exactly 24 hours, while 23.98 is still too soon.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 0, 0.0, GuildRules.GuildFullText)]
    [InlineData(19, 9, 10, 48.0, GuildRules.LevelTooLowText)]
    [InlineData(19, 10, 10, 24.0, 0)]
    [InlineData(5, 1, 0, 23.98, GuildRules.RejoinTooSoonText)]
    [InlineData(5, 1, 0, 1e6, 0)]
    public void An_application_is_refused_when_full_below_the_level_limit_or_within_a_day_of_leaving(int members, int level, int limit, double hoursSinceLeaving, int text)
    {
        var now = new DateTime(2026, 3, 10, 12, 0, 0);
        // Here 1e6 is a marker and not a duration: it selects DateTime.MinValue as the leaving
        // time, which must not hold the player back.
        var left = hoursSinceLeaving >= 1e6 ? DateTime.MinValue : now.AddHours(-hoursSinceLeaving);
        Assert.Equal(text, GuildRules.ApplyCheck(members, level, limit, left, now));
    }

    /// <summary>
    /// Status 412 covers two refusals, so the message has to decide between a bad name and a player
    /// who already has a guild. A status without a text of its own gives 0.
    /// </summary>
    [Theory]
    [InlineData("400", "bad guildName", GuildRules.BadNameText)]
    [InlineData("409", "duplicated guildName", GuildRules.NameTakenText)]
    [InlineData("412", "bad guildName", GuildRules.BadNameText)]
    [InlineData("412", "JoinedGamer", GuildRules.AlreadyInGuildText)]
    [InlineData("403", "", 0)]
    [InlineData("0", "no reply", 0)]
    public void A_refused_creation_shows_the_text_for_its_status(string status, string message, int text) =>
        Assert.Equal(text, GuildRules.CreateRefusalText(status, message));

    [Fact]
    public void The_list_puts_open_guilds_first_by_members_then_the_full_ones()
    {
        // Twenty members is full. A plain descending sort would put the two full guilds at the
        // head of the list instead of its end.
        var guilds = new[] { 3, 20, 19, 0, 20, 7 }.Select((n, i) => new GuildInfo { GuildName = "g" + i, MemberCount = n });
        Assert.Equal(new[] { 19, 7, 3, 0, 20, 20 }, GuildRules.SortGuildList(guilds).Select(g => g.MemberCount));
    }

    /// <summary>
    /// Positions are 0 for master, 1 for vice master and 2 for member; a selection of -1 is none.
    /// Choosing the position already held sends nothing, and choosing member for a vice master
    /// becomes a release.
    /// </summary>
    [Theory]
    [InlineData(0, 2, GuildPositionChange.NominateMaster)]
    [InlineData(1, 1, GuildPositionChange.NoRequest)]
    [InlineData(1, 2, GuildPositionChange.NominateViceMaster)]
    [InlineData(2, 2, GuildPositionChange.NoRequest)]
    [InlineData(2, 1, GuildPositionChange.ReleaseViceMaster)]
    [InlineData(-1, 1, GuildPositionChange.Nothing)]
    public void A_position_change_sends_only_what_changes(int selected, int current, GuildPositionChange change) =>
        Assert.Equal(change, GuildRules.PositionChange(selected, current));

    /// <summary>
    /// The largest whole unit is shown and the rest dropped: 185 minutes read as 3 hours. A login 5
    /// minutes in the future, as clocks that disagree can give, reads as 0 minutes.
    /// </summary>
    [Theory]
    [InlineData(25 * 60, 1L, GuildRules.DaysAgoText)]
    [InlineData(59, 59L, GuildRules.MinutesAgoText)]
    [InlineData(3 * 60 + 5, 3L, GuildRules.HoursAgoText)]
    [InlineData(-5, 0L, GuildRules.MinutesAgoText)]
    public void A_last_login_reads_in_days_hours_or_minutes(int minutesAgo, long number, int text) =>
        Assert.Equal((number, text), GuildRules.LastLogin(TimeSpan.FromMinutes(minutesAgo)));

    [Fact]
    public void Contributors_rank_by_goods_and_fill_one_two_or_three_slots()
    {
        var members = new[] { ("a", 5L), ("b", 40L), ("c", 12L) }.Select(m => new GuildMemberInfo { NickName = m.Item1, Goods1 = m.Item2 });
        var ranked = GuildRules.RankByGoods(members, GuildRules.PointGoodsKind);
        Assert.Equal(new[] { "b:40:1", "c:12:2", "a:5:3" }, ranked.Select(r => $"{r.NickName}:{r.Score}:{r.Rank}"));
        // The slot count is held between 1 and 3: no contributors still give one slot, and seven
        // give three.
        Assert.Equal(new[] { 1, 1, 2, 3, 3 }, new[] { 0, 1, 2, 3, 7 }.Select(GuildRules.ContributorSlots));
    }

    /// <summary>
    /// At 100 a step up, and at 0 a step down, leaves the limit where it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5)]
    [InlineData(100, 1, 100)]
    [InlineData(0, -1, 0)]
    [InlineData(5, -1, 0)]
    public void The_level_limit_steps_by_five_within_zero_and_a_hundred(int limit, int direction, int after) =>
        Assert.Equal(after, GuildRules.StepLevelLimit(limit, direction));

    /// <summary>
    /// Picture numbers start at 1, so index 4 names mark5. An index past the last picture is held
    /// at that one.
    /// </summary>
    [Theory]
    [InlineData(0, "ui_guild_mark1")]
    [InlineData(4, "ui_guild_mark5")]
    [InlineData(99, "ui_guild_mark5")]
    public void A_mark_index_names_its_picture(int index, string sprite) => Assert.Equal(sprite, GuildRules.MarkSprite(index));
}
