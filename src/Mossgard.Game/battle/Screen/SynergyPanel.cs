using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// The battle screens' synergy panel: the line-up's attack, health, defence and gold bonuses, each "+N%"
/// (truncated) beside its picture, fading in as the fight opens.
/// </summary>
public sealed class SynergyPanel : MonoBehaviour
{
    public CanvasGroup? group;
    public Text? atkBuffText;
    public Text? healthBuffText;
    public Text? defenseBuffText;
    public Text? goldBuffText;

    /// <summary>Writes the bonuses and fades the panel in over a second.</summary>
    public void Show()
    {
        var p = GameProcess.Instance;
        Write(atkBuffText, p.SynergyAtkBuff);
        Write(healthBuffText, p.SynergyHealthBuff);
        Write(defenseBuffText, p.SynergyDefenseBuff);
        Write(goldBuffText, p.SynergyGoldBuff);
        group?.TweenFade(1f, 1f).SetLink(GameObject);
    }

    public static string Text(double bonus) => "+" + ((int)bonus).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Write(Text? text, double bonus)
    {
        if (text != null)
        {
            text.Content = Text(bonus);
        }
    }

    /// <summary>Makes a screen's own rectangle the panel, hidden until the fight opens; <paramref name="line"/> builds its attack, health, defence and gold lines (0 to 3).</summary>
    public static SynergyPanel On(RectTransform rect, Func<string, int, Text> line)
    {
        var panel = rect.GameObject.AddComponent<SynergyPanel>();
        panel.group = rect.GameObject.AddComponent<CanvasGroup>();
        panel.group.Alpha = 0;
        panel.atkBuffText = line("Attack", 0);
        panel.healthBuffText = line("Health", 1);
        panel.defenseBuffText = line("Defense", 2);
        panel.goldBuffText = line("Gold", 3);
        return panel;
    }

    /// <summary>Builds the panel at <paramref name="at"/>: attack and health, and with <paramref name="all"/> defence and gold too.</summary>
    public static SynergyPanel Build(RectTransform parent, Vector2 at, bool all, Color shade)
    {
        int lines = all ? 4 : 2;
        var rt = UiKit.Panel(parent, "Synergy", at, new Vector2(190, 20 + (40 * lines)), shade);
        var panel = rt.GameObject.AddComponent<SynergyPanel>();
        panel.group = rt.GameObject.AddComponent<CanvasGroup>();
        panel.group.Alpha = 0;
        float top = 20f * (lines - 1);
        panel.atkBuffText = Line(rt, "Attack", "rune_attack_1", top);
        panel.healthBuffText = Line(rt, "Health", "rune_health_1", top - 40);
        if (all)
        {
            panel.defenseBuffText = Line(rt, "Defense", "rune_defence_1", top - 80);
            panel.goldBuffText = Line(rt, "Gold", "icon_coin", top - 120);
        }

        return panel;
    }

    private static Text Line(RectTransform parent, string name, string icon, float y)
    {
        UiKit.Icon(parent, name + "Icon", icon, new Vector2(-55, y), new Vector2(34, 34));
        return UiKit.Label(parent, name, "+0%", new Vector2(30, y), new Vector2(110, 34), 26, UiColors.Ink, TextAnchor.MiddleLeft);
    }
}
