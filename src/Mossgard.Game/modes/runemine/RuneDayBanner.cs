/*
 * Announces the day's rune drop when the run opens. Build lays out the banner with both lines at
 * zero width, Start makes the whole group clear, and Show fills in the text and starts the fade
 * and the line growth together. Show has to come after Start, which would otherwise set the alpha
 * back to 0.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>The mine's weekday banner: the day's rune drop fades in as the run opens while its two lines grow out.</summary>
public sealed class RuneDayBanner : MonoBehaviour
{
    public const float BannerSeconds = 0.8f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.55f);

    public CanvasGroup? dailyBonusBG;
    public Text? dailyBonusText;
    public RectTransform? dailyScreenLine1;
    public RectTransform? dailyScreenLine2;

    protected override void Start()
    {
        if (dailyBonusBG != null)
        {
            dailyBonusBG.Alpha = 0f;
        }
    }

    public void Show(DayOfWeek dow)
    {
        if (dailyBonusText != null)
        {
            dailyBonusText.Content = GameProcess.Instance.GetDailyRuneDropString(dow);
        }

        // Linked to the banner's object, as the line tweens are, so that none outlives it.
        dailyBonusBG?.TweenFade(1f, BannerSeconds).SetLink(GameObject);
        foreach (var line in new[] { dailyScreenLine1, dailyScreenLine2 })
        {
            if (line != null)
            {
                // Each pass has its own line variable, so the two closures resize different lines;
                // the height is already 6, so just the width grows, from 0 to 660.
                Tween.To(() => line.SizeDelta, v => line.SizeDelta = v, new Vector2(660, 6), BannerSeconds).SetLink(GameObject);
            }
        }
    }

    /// <summary>Builds the banner, clear until the run opens.</summary>
    public static RuneDayBanner Build(RectTransform root)
    {
        var rect = UiKit.Rect("DailyBonus", root, new Vector2(0, -800), new Vector2(1000, 120));
        var banner = rect.GameObject.AddComponent<RuneDayBanner>();
        banner.dailyBonusBG = rect.GameObject.AddComponent<CanvasGroup>();
        UiKit.Image(UiKit.Stretch("Back", rect), null, s_shade).RaycastTarget = false;
        banner.dailyBonusText = UiKit.Label(rect, "Text", string.Empty, Vector2.Zero, new Vector2(960, 100), UiFontSizes.Body, UiColors.Gold);
        banner.dailyScreenLine1 = Line(rect, "Line1", 58);
        banner.dailyScreenLine2 = Line(rect, "Line2", -58);
        return banner;
    }

    private static RectTransform Line(RectTransform parent, string name, float y)
    {
        // Zero width leaves the line unseen until Show widens it.
        var line = UiKit.Rect(name, parent, new Vector2(0, y), new Vector2(0, 6));
        UiKit.Image(line, null, UiColors.Gold).RaycastTarget = false;
        return line;
    }
}
