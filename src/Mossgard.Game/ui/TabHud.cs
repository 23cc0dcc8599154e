using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The main screen's HUD objects that a tab screen (or the bottom bar) hides and shows, found by their names when
/// it is set up. Every implementer of <see cref="IPopupEntity"/> holds one of these instead of its own copies.
/// </summary>
public sealed class TabHud
{
    public GameObject? TopTaskbar { get; set; }
    public CanvasGroup? GameCanvas { get; set; }
    public GameObject? QuestIcon { get; set; }
    public GameObject? AdIcon { get; set; }
    public GameObject? DailyQuestIcon { get; set; }
    public GameObject? VerticalButtonGroup { get; set; }
    public GameObject? PostIcon { get; set; }
    public GameObject? SupplyButton { get; set; }
    public GameObject? FortrelPassButton { get; set; }
    public GameObject? BoosterButton { get; set; }
    public GameObject? FirstBuyButton { get; set; }
    public GameObject? GoldSpoonButton { get; set; }
    public GameObject? ConsumedCashButton { get; set; }
    public GameObject? ServerObject { get; set; }

    /// <summary>Finds the fourteen objects by their names in the current scene.</summary>
    public void Find()
    {
        TopTaskbar = GameObject.Find("Taskbar Top");
        GameCanvas = GameObject.Find("Game Canvas")?.GetComponent<CanvasGroup>();
        QuestIcon = GameObject.Find("QuestButton");
        AdIcon = GameObject.Find("WorkSpeedAd");
        DailyQuestIcon = GameObject.Find("DailyQuestButton");
        VerticalButtonGroup = GameObject.Find("VerticalButtonGroup");
        PostIcon = GameObject.Find("PostButton");
        SupplyButton = GameObject.Find("SupplyButton");
        FortrelPassButton = GameObject.Find("FortrelPassButton");
        BoosterButton = GameObject.Find("BoosterButton");
        FirstBuyButton = GameObject.Find("FirstBuyButton");
        GoldSpoonButton = GameObject.Find("GoldSpoonButton");
        ConsumedCashButton = GameObject.Find("ConsumedCashButton");
        ServerObject = GameObject.Find("ServerObject");
    }
}
