using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>One row of the reward popup: grants its pair when filled, then shows what was granted.</summary>
public class BackendRewardItem : MonoBehaviour
{
    public Image? image;
    public Text? count;
    public Text? rewardText;

    /// <summary>The class and rune of the last hero or rune granted.</summary>
    public CharacterClass characterClass;
    public int runeId = -1;

    /// <summary>The path it grants through; the popup's.</summary>
    public RewardGrant? grant;

    /// <summary>Where hero and rune pictures and names are read; the popup's.</summary>
    public HeroContent? content;

    public RewardRow Row { get; private set; }

    public void Initialize(BackendReward reward)
    {
        var granted = AddReward(reward);
        Row = RewardRows.Of(reward.ItemID, reward.Count, granted);
        SetRewardImage();
        SetRewardCount();
        SetRewardText();
    }

    /// <summary>Grants the pair; a code that names nothing grants nothing and is logged.</summary>
    public Reward AddReward(BackendReward reward)
    {
        var parsed = RewardCode.Parse(reward.ItemID, reward.Count);
        var granted = parsed.Kind == RewardKind.Nothing || grant == null ? Reward.Nothing : grant.Apply(parsed);
        if (granted.Kind == RewardKind.Nothing)
        {
            Log.Warning($"Reward code \"{reward.ItemID}\" x{reward.Count} names nothing that can be given; nothing granted");
            return granted;
        }

        if (granted.Kind == RewardKind.Hero)
        {
            characterClass = (CharacterClass)granted.Id;
        }
        else if (granted.Kind == RewardKind.Rune)
        {
            runeId = granted.Id;
        }

        return granted;
    }

    /// <summary>A rune of <paramref name="level"/> in a socket drawn at random (attack, health or defence), from the world's source unless given one.</summary>
    public static int GetRandomRuneID(int level, RandomSource? random = null) => RuneIds.Of((random ?? WorldRandom.Source).Range(0, 3), level);

    public void SetRewardImage() => MailLooks.Show(image, Row, content ??= new HeroContent());

    public void SetRewardCount()
    {
        if (count != null)
        {
            count.Content = Row.Count;
        }
    }

    public void SetRewardText()
    {
        if (rewardText != null)
        {
            rewardText.Content = MailLooks.Name(Row, content ??= new HeroContent());
        }
    }
}
