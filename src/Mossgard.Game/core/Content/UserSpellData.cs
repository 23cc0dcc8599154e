/*
 * Finds spells by id through a dictionary built on the first lookup and then kept. Fill the array
 * before that; an unknown id throws.
 */
namespace Mossgard.Core;

/// <summary>A spell set (the player's, or the guild boss's), looked up by spell id.</summary>
public sealed class UserSpellData
{
    public Spell[] spells = Array.Empty<Spell>();

    private Dictionary<int, Spell>? _spellLookUp;

    /// <summary>
    /// Returns the id it was given, so its only other effect is to throw when no such spell exists.
    /// </summary>
    public int GetSpellID(int id) => Lookup()[id].ID;

    public string GetSpellSprite(int id) => Lookup()[id].SpellSprite;

    public int GetNameKey(int id) => Lookup()[id].NameKey;

    public float GetCoolDown(int id) => Lookup()[id].CoolDownTime;

    public float GetDuration(int id) => Lookup()[id].Duration;

    /// <summary>
    /// The authored array in its own order, duplicates included, whereas the dictionary keeps only
    /// the last row per id.
    /// </summary>
    public Spell[] GetSpellList() => spells;

    private Dictionary<int, Spell> Lookup()
    {
        if (_spellLookUp == null)
        {
            _spellLookUp = new Dictionary<int, Spell>();
            foreach (Spell s in spells)
            {
                _spellLookUp[s.ID] = s;
            }
        }

        return _spellLookUp;
    }
}

public sealed class Spell
{
    public int ID;
    public int NameKey;
    public string SpellSprite = string.Empty;
    public float CoolDownTime;
    public float Duration;
}
