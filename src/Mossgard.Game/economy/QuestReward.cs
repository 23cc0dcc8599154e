using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>One reward of the quest popup: its picture and amount.</summary>
public class QuestReward : MonoBehaviour
{
    public Image? rewardImage;
    public Text? rewardAmount;
}
