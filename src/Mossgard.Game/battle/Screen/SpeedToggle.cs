using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The battle screens' speed toggle: the save's double-speed option, shown as x1 or x2.</summary>
public static class SpeedToggle
{
    public static void Show(Image? icon, Text? label, bool doubleSpeed)
    {
        if (icon != null)
        {
            icon.Sprite = Sprites.Get(doubleSpeed ? "ui_double_speed_2" : "ui_double_speed_1");
        }

        if (label != null)
        {
            label.Content = doubleSpeed ? "x2" : "x1";
        }
    }

    /// <summary>Flips the option (kept in the save for later battles) and applies the new time scale; answers the option.</summary>
    public static bool Toggle(Database save)
    {
        save.MultipleTimeCombat = !save.MultipleTimeCombat;
        return BattleOpening.ApplyTimeScale(save);
    }

    /// <summary>Flips a mode's own double-speed option and applies the time scale <paramref name="scale"/> gives it; answers the option.</summary>
    public static bool Toggle(ref bool option, Func<bool, float> scale)
    {
        option = !option;
        Time.TimeScale = scale(option);
        return option;
    }
}
