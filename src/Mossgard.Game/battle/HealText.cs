namespace Mossgard.Battle;

/// <summary>The number of a heal, written "{0:0}".</summary>
public class HealText : StatText
{
}
