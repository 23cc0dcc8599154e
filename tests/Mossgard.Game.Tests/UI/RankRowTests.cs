/*
 * Fills leaderboard rows with RankData and checks what they show. Row builds a row of the
 * requested type with its texts and images attached and "me" as the player's own name. Several
 * tests call Initialize twice on one row, because a list reuses its rows and whatever the first
 * entry set must not leak into the next.
 */
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>Leaderboard rows: medals, the own row's colours on recycled rows, suffixes and plain-text names.</summary>
public sealed class RankRowTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Ranks arrive as text. The first three swap the rank label for a medal picture, and the
    /// fourth has no picture to compare.
    /// </summary>
    [Theory]
    [InlineData("1", true, "medal_gold")]
    [InlineData("2", true, "medal_silver")]
    [InlineData("3", true, "medal_bronze")]
    [InlineData("4", false, null)]
    public void TheFirstThreeShowAMedalInPlaceOfTheRank(string rank, bool medal, string? picture)
    {
        var row = Row<UnlimitedTowerRankItem>();
        // Filling the row as rank 1 first leaves a medal showing, so the rank 4 case proves that
        // the medal is hidden again and the label comes back.
        row.Initialize(new RankData { Rank = "1", NickName = "x", Score = "1" });
        row.Initialize(new RankData { Rank = rank, NickName = "x", Score = "37" });
        Assert.Equal(medal, row.medal!.GameObject.ActiveSelf);
        Assert.Equal(!medal, row.rankText!.GameObject.ActiveSelf);
        // The rank text is written even while a medal hides it.
        Assert.Equal(rank, row.rankText.Content);
        Assert.Equal("37F", row.scoreText!.Content);
        if (picture != null)
        {
            Assert.Equal(picture, row.medal.SpriteName);
        }
    }

    [Fact]
    public void OnlyTheRowShowingTheOwnNameIsHighlightedAndNamesAreNeverMarkup()
    {
        // The name "me" equals what myNickName returns, which is what makes this the player's own
        // row.
        var row = Row<UnlimitedTowerRankItem>();
        row.Initialize(new RankData { Rank = "5", NickName = "me", Score = "9" });
        Assert.Equal(row.myItemColor, row.backgroundImage!.Color);
        Assert.Equal(row.myItemTextColor, row.nickNameText!.Color);
        Assert.Equal(row.myItemTextColor, row.scoreText!.Color);

        // A recycled row goes back to the others' colours, the score too.
        row.itemColor = new Color(0.2f, 0.2f, 0.25f);
        // These are assigned after the first fill, so the second Initialize has to read the
        // colours as they are at that moment.
        row.itemTextColor = new Color(0.9f, 0.9f, 0.9f);
        row.Initialize(new RankData { Rank = "6", NickName = "<color=red>boss</color>", Score = "9" });
        Assert.Equal(row.itemColor, row.backgroundImage.Color);
        Assert.Equal(row.itemTextColor, row.scoreText.Color);
        // The tags must stay in the text as typed and rich text must be off, so a player's name
        // cannot colour itself.
        Assert.Equal("<color=red>boss</color>", row.nickNameText.Content);
        Assert.False(row.nickNameText.SupportRichText);
    }

    /// <summary>
    /// A player board compares the row's name with the nickname and a guild board compares it with
    /// the guild name, so "me" on a guild board is not the own row.
    /// </summary>
    [Theory]
    [InlineData(false, "me", true)]
    [InlineData(true, "Moss", true)]
    [InlineData(true, "me", false)]
    public void RaidRowsMarkTheOwnGuildOnGuildBoardsAndSeparateThousands(bool guild, string name, bool mine)
    {
        var row = Row<RaidRankItem>();
        row.myGuildName = () => "Moss";
        // Must be set before Initialize, which chooses the name to compare with while filling the
        // row.
        row.IsGuildRank = guild;
        row.Initialize(new RankData { Rank = "9", NickName = name, Score = "1234567" });
        // White is the row's default colour for others, since this test assigns none.
        Assert.Equal(mine ? row.myItemColor : Color.White, row.backgroundImage!.Color);
        Assert.Equal("1,234,567", row.scoreText!.Content);
        // Three digits are too few for a separator and come back unchanged.
        Assert.Equal("999", RaidRankItem.FormatScore("999"));
    }

    [Fact]
    public void ARankThatIsNotAWholeNumberLeavesTheRowAsItWas()
    {
        var row = Row<GuildRankItem>();
        row.Initialize(new RankData { Rank = "2", NickName = "Moss", Score = "10" });
        // "two" does not parse, so the whole update is dropped: the name stays "Moss" and no
        // exception is recorded.
        row.Initialize(new RankData { Rank = "two", NickName = "Other", Score = "11" });
        Assert.Equal("Moss", row.nickNameText!.Content);
        Assert.Empty(_ctx.Exceptions);
    }

    /// <summary>
    /// The background sits on the row itself, while each text and the medal get their own child
    /// object. That lets the row hide the medal or the rank label without hiding anything else.
    /// </summary>
    private static T Row<T>() where T : UnlimitedTowerRankItem, new()
    {
        var go = new GameObject("Row", typeof(RectTransform));
        var row = go.AddComponent<T>();
        row.myNickName = () => "me";
        row.rankText = Child(go, "Rank").AddComponent<Text>();
        row.nickNameText = Child(go, "Name").AddComponent<Text>();
        row.scoreText = Child(go, "Score").AddComponent<Text>();
        row.medal = Child(go, "Medal").AddComponent<Image>();
        row.backgroundImage = go.AddComponent<Image>();
        return row;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform);
        return go;
    }
}
