namespace Mossgard.UI;

/// <summary>A wave board row: a raid row without changes.</summary>
public class WaveRankItem : RaidRankItem
{
}
