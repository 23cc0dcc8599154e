using Mossgard.Tower;

namespace Mossgard.Battle;

/// <summary>The gold supply's popup as the battle screen drives it: opened by its supply button, closed at the battle's end.</summary>
public sealed class BattleSupplyPopup : IBattlePopup
{
    private readonly SupplyPopup _popup;

    public BattleSupplyPopup(SupplyPopup popup) => _popup = popup;

    public SupplyPopup Popup => _popup;

    public bool IsActive => _popup.IsActive();

    public void Show() => _popup.ShowSupplyPopup();

    public void Close() => _popup.Close();
}
