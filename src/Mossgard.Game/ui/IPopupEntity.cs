using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// A full-screen tab screen of the main screen (or the bottom bar itself): the HUD objects it hides and
/// shows, found by name at set-up and held in its one <see cref="Hud"/>, and its three operations.
/// </summary>
public interface IPopupEntity
{
    /// <summary>The HUD objects, shared in shape by every implementer.</summary>
    TabHud Hud { get; }

    GameObject? TopTaskbar { get => Hud.TopTaskbar; set => Hud.TopTaskbar = value; }
    CanvasGroup? GameCanvas { get => Hud.GameCanvas; set => Hud.GameCanvas = value; }
    GameObject? QuestIcon { get => Hud.QuestIcon; set => Hud.QuestIcon = value; }
    GameObject? AdIcon { get => Hud.AdIcon; set => Hud.AdIcon = value; }
    GameObject? DailyQuestIcon { get => Hud.DailyQuestIcon; set => Hud.DailyQuestIcon = value; }
    GameObject? VerticalButtonGroup { get => Hud.VerticalButtonGroup; set => Hud.VerticalButtonGroup = value; }
    GameObject? PostIcon { get => Hud.PostIcon; set => Hud.PostIcon = value; }
    GameObject? SupplyButton { get => Hud.SupplyButton; set => Hud.SupplyButton = value; }
    GameObject? FortrelPassButton { get => Hud.FortrelPassButton; set => Hud.FortrelPassButton = value; }
    GameObject? BoosterButton { get => Hud.BoosterButton; set => Hud.BoosterButton = value; }
    GameObject? FirstBuyButton { get => Hud.FirstBuyButton; set => Hud.FirstBuyButton = value; }
    GameObject? GoldSpoonButton { get => Hud.GoldSpoonButton; set => Hud.GoldSpoonButton = value; }
    GameObject? ConsumedCashButton { get => Hud.ConsumedCashButton; set => Hud.ConsumedCashButton = value; }
    GameObject? ServerObject { get => Hud.ServerObject; set => Hud.ServerObject = value; }

    void InteractWithPopup();

    void ShowPopup();

    void ClosePopup();
}
