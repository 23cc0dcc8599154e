/*
 * Covers the two sides of an event board: how the player's own row is drawn, and how a live board
 * moves that row as the score grows. Board makes the rows and Panel builds a live panel under a
 * canvas with a chosen nickname. Follow hands the panel a new score, which reaches the rows at the
 * next refresh, either by time passing in the context or by a direct Refresh call.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The event boards of the popups and battle screens: the player's own row and the live board's climb.</summary>
public sealed class EventBoardTests
{
    /// <summary>
    /// Names and ranks come from the position, so scores must be passed from highest to lowest for
    /// the ranks to make sense.
    /// </summary>
    private static List<RankData> Board(params long[] scores) =>
        scores.Select((s, i) => new RankData { NickName = $"p{i + 1}", Score = s.ToString(), Rank = (i + 1).ToString() }).ToList();

    private static EventBoardPanel Panel(EngineContext ctx, string me)
    {
        var canvas = UiKit.Canvas("Canvas", 10);
        var panel = EventBoardPanel.Build(canvas.RectTransform!, Vector2.Zero, new Vector2(960, 900), EventBoardKind.Wave, 50, tabs: true, Color.Black);
        panel.live = true;
        panel.MyNickName = () => me;
        // One frame runs before the panel is handed out, so tests start from a panel that has
        // already been updated once.
        ctx.Step(1f / 60f);
        return panel;
    }

    /// <summary>
    /// Medal and rank text exclude each other: ranks 1 to 3 show the medal, and 4 or a dash shows
    /// the text. 999 stays as it is, and 1000 becomes 1,000.
    /// </summary>
    [Theory]
    [InlineData("1", "999", true, "999")]
    [InlineData("3", "1000", true, "1,000")]
    [InlineData("4", "1234567", false, "1,234,567")]
    [InlineData("-", "0", false, "0")]
    public void The_own_row_shows_a_medal_for_the_first_three_and_groups_the_score_from_1000(string rank, string score, bool medal, string shown)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var panel = Panel(ctx, "Probe");
        panel.WriteOwnRow(new RankData { NickName = "Probe", Rank = rank, Score = score });
        Assert.Equal(medal, panel.myMedal!.GameObject.ActiveSelf);
        Assert.Equal(!medal, panel.myRankText!.GameObject.ActiveSelf);
        Assert.Equal("Probe", panel.myNickName!.Content);
        Assert.Equal(shown, panel.myScoreText!.Content);
    }

    /// <summary>
    /// An empty nickname matches no row, so a player without a name does not get somebody else's
    /// place.
    /// </summary>
    [Theory]
    [InlineData("p5", 4)]
    [InlineData("p1", 0)]
    [InlineData("nobody", -1)]
    [InlineData("", -1)]
    public void The_own_row_is_the_first_row_with_the_players_nickname(string me, int index) =>
        Assert.Equal(index, EventBoards.OwnRowIndex(Board(1000, 800, 600, 400, 300), me));

    [Fact]
    public void On_the_live_board_the_own_row_follows_the_score_and_climbs_one_place_per_refresh()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var panel = Panel(ctx, "p5");
        panel.Fill(Board(1000, 800, 600, 400, 300));
        Assert.Equal(4, panel.MyIndex);

        // 5000 beats the whole board, yet the row climbs one place at a time, from index 4 to 3 at
        // the first refresh.
        panel.Follow(5_000);
        ctx.Step(0.1f);
        Assert.Equal(4, panel.MyIndex); // not yet: the board is redrawn four times a second
        // This brings the total to 0.4 seconds, past the first refresh at 0.25 and short of the
        // second at 0.5, so exactly one climb is expected.
        ctx.StepSeconds(0.3f, 0.05f);
        Assert.Equal(3, panel.MyIndex);
        // Ranks are rewritten by position after the swap, and the row that was overtaken drops to
        // 5. The rows keep the score ungrouped.
        Assert.Equal(("p5", "4", "5000"), (panel.Rows[3].NickName, panel.Rows[3].Rank, panel.Rows[3].Score));
        Assert.Equal(("p4", "5"), (panel.Rows[4].NickName, panel.Rows[4].Rank));

        // The same score again moves nothing; each new one climbs one more place.
        panel.Refresh();
        Assert.Equal(3, panel.MyIndex);
        panel.Follow(5_001);
        panel.Refresh();
        Assert.Equal(2, panel.MyIndex);

        // A live board keeps its rows when its tab is chosen again.
        panel.ShowBoard();
        Assert.Equal("p5", panel.Rows[2].NickName);
    }

    [Fact]
    public void A_player_missing_from_the_board_has_no_live_row_to_move()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var panel = Panel(ctx, "Probe");
        panel.Fill(Board(1000, 800));
        // The score would lead the board, but no row carries this nickname, so none may be added
        // or changed.
        panel.Follow(9_999);
        panel.Refresh();
        Assert.Equal(-1, panel.MyIndex);
        Assert.Equal(new[] { "1000", "800" }, panel.Rows.Select(r => r.Score));
    }
}
