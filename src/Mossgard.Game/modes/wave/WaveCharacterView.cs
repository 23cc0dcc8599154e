using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>The wave popup's recycling hero list over the tower's own hero list (sorted in place).</summary>
public sealed class WaveCharacterView : LineUpHeroList
{
}
