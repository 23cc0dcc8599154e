using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss fight's top bar: the boss's picture and name, the guild's HP left of it as bar and text, and the
/// running score. The running numbers are written cell by cell: they change ten times a second for the whole fight.
/// </summary>
public sealed class GuildBossTopBar
{
    public Image? bossImage;
    public Text? bossNameText;
    public Text? bossHPText;
    public Image? bossHPBar;
    public Text? scoreText;

    private NumberLabel? _scoreLabel;
    private NumberLabel? _hpLabel;
    private int _hpWhole = -1;

    /// <summary>The score as shown (empty while it is 0) and the HP text as shown.</summary>
    public (string Score, string HP) Shown => (_scoreLabel is { } s && s.GameObject.ActiveSelf ? s.Shown : string.Empty, _hpLabel?.Shown ?? string.Empty);

    public void BindScore()
    {
        _scoreLabel = scoreText == null ? null : NumberLabel.Replace(scoreText, grouped: true);
        _scoreLabel?.SetValue(0);
    }

    public void BindHP() => _hpLabel = bossHPText == null ? null : NumberLabel.Replace(bossHPText, grouped: false);

    public void ShowBoss(CharacterClass characterClass, HeroContent heroes)
    {
        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(heroes.Portrait(characterClass));
        }

        if (bossNameText != null)
        {
            bossNameText.Content = heroes.Name(characterClass);
        }
    }

    public void ShowHP(int hp, int total)
    {
        if (bossHPBar != null)
        {
            bossHPBar.FillAmount = total > 0 ? (float)hp / total : 0f;
        }

        if (_hpLabel != null)
        {
            if (total != _hpWhole)
            {
                _hpWhole = total;
                _hpLabel.SetSuffix(" / " + total.ToString(CultureInfo.InvariantCulture));
            }

            _hpLabel.SetValue(hp);
        }
    }

    public void ShowScore(int running)
    {
        if (_scoreLabel != null)
        {
            // Grouped as "#,###" is, which writes nothing for 0.
            _scoreLabel.SetValue(running);
            _scoreLabel.GameObject.SetActive(running != 0);
        }
    }
}
