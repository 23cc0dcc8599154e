namespace Mossgard.Battle;

/// <summary>Anything that draws part of the tower and takes the player's tower skin by its skin text.</summary>
public interface ISkinChangeable
{
    void ChangeSkin(string skinString);
}
