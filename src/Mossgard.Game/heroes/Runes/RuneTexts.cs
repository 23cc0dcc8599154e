using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>A rune's localised name and description from its content row.</summary>
public static class RuneTexts
{
    public static string Name(RuneData runes, int id) => Text(runes.GetNameKey(id));

    public static string Description(RuneData runes, int id) => Text(runes.GetDescriptionKey(id));

    private static string Text(int key) => key < 0 || !TableDataManager.HasInstance ? string.Empty : HeroTexts.Get(key);
}
