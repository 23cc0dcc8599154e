using System.Collections;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Tower;

/// <summary>The main screen's notice of the running raid or wave event, once per event start.</summary>
public partial class GameManager
{
    public NewContentNoticePopup? newContentNoticePopup;

    public UpdateNoticePopup? updateNoticePopup;

    public void ShowNewContentNoticePopup(int type) => WelcomeBack.ShowNewContentNoticePopup(type);
    public void CheckShowEventNoticePopup() => WelcomeBack.CheckShowEventNoticePopup();
}
