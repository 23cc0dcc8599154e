using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.UI;

/// <summary>
/// The back key on an open tab screen: back to the tower, as the bar's tower button does. Windows over the
/// screen take the press first; while one of the screen's own panels or a counted popup or confirmation is
/// still shown without taking it, the press passes on and the screen stays open.
/// </summary>
public sealed class TabScreenBackKey : BackButtonPopup
{
    /// <summary>The tab screen this key closes.</summary>
    public IPopupEntity? screen;

    /// <summary>The screen's own panels and result windows; while one is shown the press is theirs.</summary>
    public List<GameObject?> covers = new();

    /// <summary>Where the key leads instead of the tower (a screen opened from another goes back to it).</summary>
    public Action? goBack;

    public static TabScreenBackKey Attach(GameObject host, IPopupEntity screen, params GameObject?[] covers)
    {
        var key = host.AddComponent<TabScreenBackKey>();
        key.screen = screen;
        key.covers.AddRange(covers);
        return key;
    }

    protected override bool IsOpenForBackKey =>
        screen != null && ReferenceEquals(TabScreens.Current.activePopup, screen) && GameManager.HasInstance && !Covered();

    public override void ApplyBackButton()
    {
        if (goBack != null)
        {
            goBack();
            return;
        }

        if (screen == null)
        {
            return;
        }

        if (GameManager.Instance.mainBottomBarGroup is { } bar)
        {
            bar.ClosePopup();
        }
        else
        {
            screen.ClosePopup();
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
