using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// The hero rows' composed texts, made once and reused, so recycling rows while the inventory scrolls makes no
/// new strings: levels, caps, card counts, experience fractions and the rows' object names.
/// </summary>
public sealed class HeroTextCache
{
    private const int MaxEntries = 2048;

    private readonly Dictionary<int, string> _level = new();
    private readonly Dictionary<int, string> _cap = new();
    private readonly Dictionary<int, string> _cards = new();
    private readonly Dictionary<(int, int), string> _exp = new();
    private readonly Dictionary<(CharacterClass, string), string> _names = new();

    /// <summary>"Lv." followed by the level.</summary>
    public string Level(int level) => Get(_level, level, static n => "Lv." + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>"/ " followed by the cap.</summary>
    public string Cap(int cap) => Get(_cap, cap, static n => "/ " + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>"x " followed by the spare cards.</summary>
    public string Cards(int count) => Get(_cards, count, static n => "x " + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>"exp / need".</summary>
    public string Exp(int exp, int need)
    {
        if (!_exp.TryGetValue((exp, need), out var text))
        {
            if (_exp.Count >= MaxEntries)
            {
                _exp.Clear();
            }

            text = exp.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);
            _exp[(exp, need)] = text;
        }

        return text;
    }

    /// <summary>The class's name followed by a suffix ("KnightTab0"), the name guidance finds a row's parts by.</summary>
    public string ObjectName(CharacterClass characterClass, string suffix)
    {
        if (!_names.TryGetValue((characterClass, suffix), out var text))
        {
            text = characterClass.ToString() + suffix;
            _names[(characterClass, suffix)] = text;
        }

        return text;
    }

    /// <summary>The socket key of socket 0..2 ("0", "1", "2").</summary>
    public static string Socket(int socket) => socket switch
    {
        0 => "0",
        1 => "1",
        2 => "2",
        _ => socket.ToString(CultureInfo.InvariantCulture),
    };

    private static string Get(Dictionary<int, string> cache, int key, Func<int, string> make)
    {
        if (!cache.TryGetValue(key, out var text))
        {
            if (cache.Count >= MaxEntries)
            {
                cache.Clear();
            }

            text = make(key);
            cache[key] = text;
        }

        return text;
    }
}
