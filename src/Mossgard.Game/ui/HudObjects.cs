/*
 * Fills an entity's HUD references by looking up scene objects under fixed names. The parameter is
 * typed as the interface because the properties are default interface members, which forward to
 * the entity's Hud.
 */
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>Finds the main screen's HUD objects by their names for a tab screen or the bottom bar.</summary>
public static class HudObjects
{
    /// <summary>
    /// The strings must match the scene objects' names exactly, so renaming a HUD object means
    /// changing it here too.
    /// </summary>
    public static void Find(IPopupEntity e)
    {
        e.TopTaskbar = GameObject.Find("Taskbar Top");
        e.GameCanvas = GameObject.Find("Game Canvas")?.GetComponent<CanvasGroup>();
        e.QuestIcon = GameObject.Find("QuestButton");
        e.AdIcon = GameObject.Find("WorkSpeedAd");
        e.DailyQuestIcon = GameObject.Find("DailyQuestButton");
        e.VerticalButtonGroup = GameObject.Find("VerticalButtonGroup");
        e.PostIcon = GameObject.Find("PostButton");
        e.SupplyButton = GameObject.Find("SupplyButton");
        e.FortrelPassButton = GameObject.Find("FortrelPassButton");
        e.BoosterButton = GameObject.Find("BoosterButton");
        e.FirstBuyButton = GameObject.Find("FirstBuyButton");
        e.GoldSpoonButton = GameObject.Find("GoldSpoonButton");
        e.ConsumedCashButton = GameObject.Find("ConsumedCashButton");
        e.ServerObject = GameObject.Find("ServerObject");
    }
}
