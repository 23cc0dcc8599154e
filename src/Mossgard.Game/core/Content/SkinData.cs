/*
 * Looks up tower skins and their bonuses by skin type. The getters read from a dictionary built
 * from the array on first use and kept from then on, so the array must be filled before any getter
 * is called.
 */
namespace Mossgard.Core;

/// <summary>The tower skins; a later row of the same type wins.</summary>
public sealed class SkinData
{
    public Skin[] skins = Array.Empty<Skin>();

    private Dictionary<SkinType, Skin>? _skinLookup;

    /// <summary>
    /// This getter and those below throw KeyNotFoundException for a type without a row, unlike
    /// BoxData, which answers 0 or null.
    /// </summary>
    public string GetSkinSprite(SkinType type) => Lookup()[type].SkinSprite;

    public int GetSkinBonusDmgPercent(SkinType type) => Lookup()[type].AdditiveDmgPercent;

    public int GetSkinBonusDefPercent(SkinType type) => Lookup()[type].AdditiveDefPercent;

    public int GetSkinBonusHpPercent(SkinType type) => Lookup()[type].AdditiveHPPercent;

    public int GetUnLockStage(SkinType type) => Lookup()[type].UnLockStage;

    public string GetSkinName(SkinType type) => Lookup()[type].SkinName;

    public string GetSkinString(SkinType type) => Lookup()[type].SkinString;

    private Dictionary<SkinType, Skin> Lookup()
    {
        if (_skinLookup == null)
        {
            _skinLookup = new Dictionary<SkinType, Skin>();
            foreach (Skin s in skins)
            {
                // Assigning through the indexer lets a repeated type replace the earlier row,
                // where Add would throw.
                _skinLookup[s.SkinType] = s;
            }
        }

        return _skinLookup;
    }
}

/// <summary>
/// The name and string here are plain text, not keys into the localisation tables.
/// </summary>
public sealed class Skin
{
    public SkinType SkinType;
    public string SkinSprite = string.Empty;
    public int AdditiveDmgPercent;
    public int AdditiveDefPercent;
    public int AdditiveHPPercent;
    public int UnLockStage;
    public string SkinName = string.Empty;
    public string SkinString = string.Empty;
}
