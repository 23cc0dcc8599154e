using System.Collections;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.UI;

/// <summary>
/// The back key on an open tab screen: back to the tower, as the bar's tower button does. A press meant for a
/// window over the screen (a counted popup, a confirmation, or one of the screen's own panels) leaves the screen
/// open: what covered it is read at the end of the frame before the press, so a panel that the same press closes
/// still counts as covering.
/// </summary>
public sealed class TabScreenBackKey : BackButtonPopup
{
    /// <summary>The tab screen this key closes.</summary>
    public IPopupEntity? screen;

    /// <summary>The screen's own panels and result windows; while one is shown the press is theirs.</summary>
    public List<GameObject?> covers = new();

    /// <summary>Where the key leads instead of the tower (a screen opened from another goes back to it).</summary>
    public Action? goBack;

    private bool _coveredLastFrame = true;

    public static TabScreenBackKey Attach(GameObject host, IPopupEntity screen, params GameObject?[] covers)
    {
        var key = host.AddComponent<TabScreenBackKey>();
        key.screen = screen;
        key.covers.AddRange(covers);
        return key;
    }

    public override void ApplyBackButton()
    {
        if (_coveredLastFrame || screen == null || !ReferenceEquals(TabScreens.Current.activePopup, screen) || !GameManager.HasInstance)
        {
            return;
        }

        if (goBack != null)
        {
            goBack();
            return;
        }

        var gm = GameManager.Instance;

        // The quit dialog sees this press at the end of the frame with the tower back: it must not also offer to quit.
        gm.gameQuitPopup?.WaitForLastPop();
        if (gm.mainBottomBarGroup is { } bar)
        {
            bar.ClosePopup();
        }
        else
        {
            screen.ClosePopup();
        }
    }

    protected override void Start() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            _coveredLastFrame = Covered();
            yield return endOfFrame;
        }
    }

    private bool Covered()
    {
        if (GameManager.HasInstance && GameManager.Instance.MainScenePopupStack > 0)
        {
            return true;
        }

        foreach (var cover in covers)
        {
            if (cover is { ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return Notification.instance is { } note
            && (Shown(note.confirmPopup) || Shown(note.confirmGoldPopup) || Shown(note.confirmSlotPopup));
    }

    private static bool Shown(GameObject? window) => window is { ActiveInHierarchy: true };
}
