namespace Mossgard.Heroes;

/// <summary>The heroes screen's way into the rune panel.</summary>
public partial class HeroesPopup
{
    public RunePanel? runePanel;

    /// <summary>Shows the rune panel keeping its chosen hero (or the first hero).</summary>
    public void ActivateRunePanel()
    {
        if (runePanel == null)
        {
            return;
        }

        runePanel.GameObject.SetActive(true);
        runePanel.InitializePanel();
    }

    /// <summary>A hero row's socket: the rune panel on that row's hero.</summary>
    public void ActivateRunePanel(int number, UnitListItem item)
    {
        if (runePanel == null)
        {
            return;
        }

        runePanel.GameObject.SetActive(true);
        runePanel.unitListItem = item;
        runePanel.SelectedIndex = number;
        runePanel.EquippingProfile = item.GetUnitProfile();
        runePanel.InitializePanel();
    }
}
