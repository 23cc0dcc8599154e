using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>The gold booster's badge on a battle screen's top bar: shown with its multiplier's picture and its timer while the booster runs.</summary>
public sealed class GoldBoosterBadge : MonoBehaviour
{
    public Image? icon;
    public Text? timer;

    /// <summary>Shows the badge while the save's gold booster runs, counting down to its end; hides it otherwise.</summary>
    public void Show(Database? db)
    {
        if (icon == null)
        {
            return;
        }

        if (db == null || !BoosterDisplay.GoldBoosterRunning(db))
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        if (BoosterDisplay.GoldBoosterSprite(db.ApplyingBooster) is { } sprite)
        {
            icon.SpriteName = sprite;
        }

        StartRoutine(BoosterDisplay.Countdown(timer, GameObject, BoosterDisplay.GoldBoosterEnd(db)));
    }

    /// <summary>Builds the hidden badge at <paramref name="at"/> with its timer at <paramref name="timerAt"/>.</summary>
    public static GoldBoosterBadge Build(RectTransform bar, Vector2 at, Vector2 timerAt, Vector2 timerSize, int fontSize)
    {
        var icon = UiKit.Icon(bar, "GoldBooster", "ui_booster_2x", at, new Vector2(80, 80), Color.White);
        var badge = icon.GameObject.AddComponent<GoldBoosterBadge>();
        badge.icon = icon;
        badge.timer = UiKit.Label((RectTransform)icon.Transform, "Timer", string.Empty, timerAt, timerSize, fontSize);
        icon.GameObject.SetActive(false);
        return badge;
    }
}
