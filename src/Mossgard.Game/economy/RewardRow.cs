using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// What one row of the reward popup shows for a granted code: a picture (or, for heroes and runes, the
/// class or rune whose picture it is), its size, the count as written, and a name (a text id, the hero,
/// the rune with its level, or "unknown" for a code that granted nothing).
/// </summary>
public readonly record struct RewardRow(string? Picture, float Size, string Count, int NameText = 0, CharacterClass? Hero = null, int RuneId = -1, bool Unknown = false);
