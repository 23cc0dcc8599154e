/*
 * Follows one hero's Health and brings the hero back after a fall. Initialize subscribes Respawn
 * to the hero's onDie, Respawn starts the countdown, and Update runs it down and asks the
 * WaveField for the hero. If the field answers with another Health, the subscription moves to it,
 * so the next fall is noticed too. Once combat is finished the count stands still and nobody
 * returns.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Wave;

/// <summary>One line-up hero's widget on the wave screen: its portrait, and the 10-second count back after it falls.</summary>
public sealed class WaveCharacterRespawner : MonoBehaviour
{
    public Image? bg;
    public Image? characterImage;
    public Image? coolDown;
    public Text? timeText;
    public GameObject? plus;
    public WaveManager? manager;

    /// <summary>
    /// Ready-made labels, so the countdown builds no new string each frame.
    /// </summary>
    private static readonly string[] s_seconds = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" };
    private Health? _hero;
    private UnitProfile? _profile;
    private Action? _onDie;
    private float _left;
    private bool _counting;

    public void Initialize(Health hero, UnitProfile profile, string portrait, Experience grade)
    {
        // When the widget is given another hero, the former one must let go, or its death would
        // start the count here.
        if (_hero != null && _onDie != null)
        {
            _hero.onDie -= _onDie;
        }

        _hero = hero;
        _profile = profile;
        _onDie ??= Respawn;
        hero.onDie += _onDie;
        if (characterImage != null)
        {
            characterImage.Sprite = Sprites.Get(portrait);
            characterImage.GameObject.SetActive(true);
        }

        if (bg != null)
        {
            bg.Sprite = Sprites.Get(grade switch
            {
                Experience.Junior => "ui_characterprofile_bg1",
                Experience.Senior => "ui_characterprofile_bg2",
                Experience.Expert => "ui_characterprofile_bg3",
                _ => "ui_characterprofile_bg4",
            });
        }

        plus?.SetActive(false);
        coolDown?.GameObject.SetActive(false);
        timeText?.GameObject.SetActive(false);
    }

    /// <summary>The hero fell: it comes back after ten seconds of game time unless the run has ended.</summary>
    public void Respawn()
    {
        _left = WaveRules.RespawnSeconds;
        _counting = true;
        timeText?.GameObject.SetActive(true);
        coolDown?.GameObject.SetActive(true);
        if (coolDown != null)
        {
            coolDown.FillAmount = 1f;
        }
    }

    protected override void Update()
    {
        if (!_counting || manager?.waveField is not { } field || field.CombatFinished)
        {
            return;
        }

        if (timeText != null)
        {
            // The fraction is cut off, so 9.7 seconds left reads "9"; the clamp keeps the index
            // inside the table.
            timeText.Content = s_seconds[Math.Clamp((int)_left, 0, s_seconds.Length - 1)];
        }

        _left -= Time.DeltaTime;
        if (_left > 0)
        {
            if (coolDown != null)
            {
                coolDown.FillAmount = _left / WaveRules.RespawnSeconds;
            }

            return;
        }

        // Cleared before the respawn, so one fall brings back one hero.
        _counting = false;
        timeText?.GameObject.SetActive(false);
        coolDown?.GameObject.SetActive(false);
        if (_profile != null && manager.GetUnitTemplate(_profile.characterClass) is { } template)
        {
            var hero = field.RespawnHero(template, _profile);
            // The pool may return the same Health, whose subscription still stands; adding it
            // again would run Respawn twice per fall.
            if (hero.GetComponent<Health>() is { } health && !ReferenceEquals(health, _hero))
            {
                if (_hero != null && _onDie != null)
                {
                    _hero.onDie -= _onDie;
                }

                _hero = health;
                health.onDie += _onDie!;
            }
        }
    }
}
