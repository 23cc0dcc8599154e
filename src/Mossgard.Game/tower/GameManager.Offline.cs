using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The main screen's side of offline earnings: the chain's step and the battle-time check.</summary>
public partial class GameManager
{
    public OfflinePopup? offlinePopup;

    public void CheckHasCombatOfflineMoney() => WelcomeBack.CheckHasCombatOfflineMoney();
    public void CheckEventNoticeAfterOffline() => WelcomeBack.CheckEventNoticeAfterOffline();
}
