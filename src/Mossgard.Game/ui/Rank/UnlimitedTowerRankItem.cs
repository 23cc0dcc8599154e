using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Tessary;

namespace Mossgard.UI;

/// <summary>
/// The base leaderboard row: rank, nickname and score, the player's own row in its own colours (every text of
/// it, so the score reads on the highlight too), and a medal in place of the rank for the first three. Names come from other players, so they are shown as plain text.
/// </summary>
public class UnlimitedTowerRankItem : ListViewItem
{
    public const string GoldMedal = "medal_gold";
    public const string SilverMedal = "medal_silver";
    public const string BronzeMedal = "medal_bronze";

    public Text? rankText;
    public Text? nickNameText;
    public Text? scoreText;
    public Image? medal;
    public Image? backgroundImage;
    public Color itemColor = Color.White;
    public Color itemTextColor = Color.White;
    public Color myItemColor = new(1f, 0.84f, 0.4f);
    public Color myItemTextColor = new(0.16f, 0.09f, 0.02f);

    /// <summary>The signed-in player's nickname, as the game server reports it; replaceable for tests and tools.</summary>
    public Func<string>? myNickName;

    protected string MyNickName => myNickName?.Invoke() ?? BackEndService.Client.Account.UserNickName;

    /// <summary>Fills the row; a rank that is not a whole number leaves the row as it was and is logged.</summary>
    public virtual void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        Paint(data.NickName == MyNickName);
        CheckIfHighGround(rank);
        Write(scoreText, data.Score + "F");
    }

    /// <summary>The row's background and texts in the own row's colours or the others'.</summary>
    protected void Paint(bool mine)
    {
        if (backgroundImage != null)
        {
            backgroundImage.Color = mine ? myItemColor : itemColor;
        }

        Color ink = mine ? myItemTextColor : itemTextColor;
        Ink(rankText, ink);
        Ink(nickNameText, ink);
        Ink(scoreText, ink);

        static void Ink(Text? label, Color color)
        {
            if (label != null)
            {
                label.Color = color;
            }
        }
    }

    public void CheckIfHighGround(int rank)
    {
        if (rank > 3)
        {
            medal?.GameObject.SetActive(false);
            rankText?.GameObject.SetActive(true);
            return;
        }

        medal?.GameObject.SetActive(true);
        rankText?.GameObject.SetActive(false);
        string? picture = rank switch
        {
            1 => GoldMedal,
            2 => SilverMedal,
            3 => BronzeMedal,
            _ => null,
        };
        if (medal != null && picture != null)
        {
            medal.SpriteName = picture;
        }
    }

    protected void WriteNameAndRank(RankData data)
    {
        Write(rankText, data.Rank);
        if (nickNameText != null)
        {
            nickNameText.SupportRichText = false;
        }

        Write(nickNameText, data.NickName);
    }

    /// <summary>Reads a rank or score sent by the ranking service; a text that is not a whole number is a data error of this row only.</summary>
    protected bool TryWhole(string? text, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.Error("Rank row: '" + text + "' is not a whole number; the row is not filled");
        return false;
    }

    protected static void Write(Text? label, string? content)
    {
        if (label != null)
        {
            GameUtilities.String.ToText(label, content);
        }
    }
}
