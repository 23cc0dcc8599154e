/*
 * Shows the latest delivered rune for 2.6 seconds. Show sets the picture, level and glow colour
 * and puts the clock _gained at 0; Update then advances it, turns it into an alpha and hands that
 * to SetGainedAlpha, which writes it to the bar and the glow alike. When the fade ends the clock
 * goes back to -1, and Update does nothing until the next Show.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>The mine's gained-rune bar: a delivered rune and its level in its kind's glow, in over 0.6 s, held 1 s, out over 1 s.</summary>
public sealed class RuneGainedBar : MonoBehaviour
{
    public const float GainedFadeIn = 0.6f;
    public const float GainedHold = 1f;
    public const float GainedFadeOut = 1f;

    public CanvasGroup? gainedBar;
    public Text? gainedRuneLevelText;
    public Image? gainedRuneImage;
    public Image? gainedEffect;
    public Color atkGainedEffectCol = new(1f, 0.45f, 0.35f, 1f);
    public Color healthGainedEffectCol = new(0.4f, 1f, 0.5f, 1f);
    public Color defenceGainedEffectCol = new(0.4f, 0.7f, 1f, 1f);

    private static readonly string[] s_levels = { "Lv.0", "Lv.1", "Lv.2", "Lv.3", "Lv.4", "Lv.5", "Lv.6", "Lv.7", "Lv.8", "Lv.9", "Lv.10" };
    /// <summary>
    /// Seconds since Show; below 0 means no rune is being shown.
    /// </summary>
    private float _gained = -1f;

    protected override void Start()
    {
        if (gainedBar != null)
        {
            gainedBar.Alpha = 0f;
        }
    }

    protected override void Update()
    {
        if (_gained < 0f)
        {
            return;
        }

        _gained += Time.DeltaTime;
        // At 0.3 s the alpha is 0.5, from 0.6 to 1.6 s it is 1, and at 2.1 s it is 0.5 again.
        float alpha = _gained < GainedFadeIn ? _gained / GainedFadeIn
            : _gained < GainedFadeIn + GainedHold ? 1f
            : 1f - ((_gained - GainedFadeIn - GainedHold) / GainedFadeOut);
        // The alpha is also 0 right at the start, so the time test keeps a frame with no elapsed
        // time from ending the show early.
        if (alpha <= 0f && _gained > GainedFadeIn)
        {
            alpha = 0f;
            _gained = -1f;
        }

        SetGainedAlpha(alpha);
    }

    /// <summary>Shows <paramref name="runeID"/> with its level in its kind's glow, from transparent.</summary>
    public void Show(int runeID)
    {
        var runes = DataManager.HasInstance ? DataManager.Instance.GetRuneData() : null;
        // An id with no sprite keeps the previous picture.
        if (gainedRuneImage != null && runes?.GetRuneSprite(runeID) is { } sprite)
        {
            gainedRuneImage.Sprite = Sprites.Get(sprite);
        }

        int level = RuneIds.Level(runeID);
        if (gainedRuneLevelText != null)
        {
            gainedRuneLevelText.Content = level >= 0 && level < s_levels.Length ? s_levels[level] : "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }

        if (gainedEffect != null)
        {
            // Id 12, for example, is level 3 in socket 1; it lies between the attack and defence
            // ids, so it gets the health colour.
            var c = RuneMineBattleRules.PocketOf(runeID) switch
            {
                RuneMineBattleRules.AttackPocket => atkGainedEffectCol,
                RuneMineBattleRules.DefencePocket => defenceGainedEffectCol,
                _ => healthGainedEffectCol,
            };
            gainedEffect.Color = new Color(c.R, c.G, c.B, 0f);
        }

        // A rune that comes while another is showing takes over the bar at once and restarts the
        // fade; nothing is queued.
        _gained = 0f;
        SetGainedAlpha(0f);
    }

    private void SetGainedAlpha(float alpha)
    {
        if (gainedBar != null)
        {
            gainedBar.Alpha = alpha;
        }

        if (gainedEffect != null)
        {
            // Replaces the alpha alone, so the kind's colour set by Show lasts through the fade.
            var c = gainedEffect.Color;
            gainedEffect.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    /// <summary>Builds the bar, see-through until a rune comes.</summary>
    public static RuneGainedBar Build(RectTransform root)
    {
        var bar = UiKit.Rect("GainedBar", root, new Vector2(0, 470), new Vector2(360, 110));
        var gained = bar.GameObject.AddComponent<RuneGainedBar>();
        gained.gainedBar = bar.GameObject.AddComponent<CanvasGroup>();
        gained.gainedEffect = UiKit.Image(UiKit.Stretch("Glow", bar), UiSpriteNames.Panel, new Color(1f, 1f, 1f, 0f));
        gained.gainedEffect.RaycastTarget = false;
        gained.gainedRuneImage = UiKit.Icon(bar, "Rune", "ui_icon_rune", new Vector2(-90, 0), new Vector2(90, 90));
        gained.gainedRuneLevelText = UiKit.Label(bar, "Level", "Lv.1", new Vector2(60, 0), new Vector2(200, 80), UiFontSizes.Title, UiColors.Gold);
        return gained;
    }
}
