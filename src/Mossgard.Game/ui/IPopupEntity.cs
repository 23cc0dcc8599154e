using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// A full-screen tab screen of the main screen (or the bottom bar itself): the HUD objects it hides and
/// shows, found by name at set-up, and its three operations.
/// </summary>
public interface IPopupEntity
{
    GameObject? TopTaskbar { get; set; }
    CanvasGroup? GameCanvas { get; set; }
    GameObject? QuestIcon { get; set; }
    GameObject? AdIcon { get; set; }
    GameObject? DailyQuestIcon { get; set; }
    GameObject? VerticalButtonGroup { get; set; }
    GameObject? PostIcon { get; set; }
    GameObject? SupplyButton { get; set; }
    GameObject? FortrelPassButton { get; set; }
    GameObject? BoosterButton { get; set; }
    GameObject? FirstBuyButton { get; set; }
    GameObject? GoldSpoonButton { get; set; }
    GameObject? ConsumedCashButton { get; set; }
    GameObject? ServerObject { get; set; }

    void InteractWithPopup();

    void ShowPopup();

    void ClosePopup();
}
