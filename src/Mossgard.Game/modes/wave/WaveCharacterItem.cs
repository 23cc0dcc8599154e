using System.Globalization;
using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>One hero row of the wave popup's list, at the mode's level 400.</summary>
public sealed class WaveCharacterItem : LineUpHeroItem
{
    private static readonly string s_level = "Lv." + WaveRules.HeroLevel.ToString(CultureInfo.InvariantCulture);

    public override void Initialize(LineUpPicker owner, UnitProfile unit)
    {
        base.Initialize(owner, unit);
        if (levelText != null)
        {
            levelText.Content = s_level;
        }
    }
}
