namespace Mossgard.Core;

/// <summary>Gacha box kinds.</summary>
public enum BoxType
{
    None = 0,
    Normal = 1,
    Rare = 2,
    Unique = 3,
}
