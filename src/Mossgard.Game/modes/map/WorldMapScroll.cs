using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>
/// The world map's scrolling: the up and down arrows at the map's ends, the jump to the top or to the portals,
/// and the chat panel along the bottom, whose folding moves the down arrow and lets the map scroll clear of it.
/// </summary>
public sealed class WorldMapScroll : MonoBehaviour
{
    public const float ArrowFoldedY = 364f;
    public const float ArrowUnfoldedY = 714f;

    public WorldMap? map;
    public ScrollRect? mapScrollRect;

    /// <summary>The scrolled map (land, buildings, portals, walkers); it grows at the bottom to stand clear of the chat panel.</summary>
    public RectTransform? content;
    public RectTransform? scrollArrowUp;
    public RectTransform? scrollArrowDown;

    /// <summary>The chat panel along the bottom of the map.</summary>
    public Guild.ChatUI? chatUI;

    private bool _started;

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        mapScrollRect?.OnValueChanged.AddListener(p => ApplyArrows(p.Y));
    }

    /// <summary>The arrows as the map stands now.</summary>
    public void ApplyArrows() => ApplyArrows(mapScrollRect?.VerticalNormalizedPosition ?? 1f);

    private void ApplyArrows(float p)
    {
        var (up, down) = WorldMapRules.Arrows(p);
        scrollArrowUp?.GameObject.SetActive(up);
        scrollArrowDown?.GameObject.SetActive(down);
    }

    public void MoveMapScrollToTop() => MoveMapScroll(1f);

    public void MoveMapScrollToDown() => MoveMapScroll(0f);

    /// <summary>Scrolls down to the portals once the map has slid in.</summary>
    public void ScrollDownWhenOpened() => StartRoutine(ScrollDownOnceOpened());

    private IEnumerator ScrollDownOnceOpened()
    {
        while (map is not { PopupOpened: true })
        {
            yield return null;
        }

        MoveMapScrollToDown();
    }

    private void MoveMapScroll(float to)
    {
        if (mapScrollRect == null)
        {
            return;
        }

        mapScrollRect.StopMovement();
        mapScrollRect.TweenVerticalNormalizedPos(to, 0.2f);
    }

    /// <summary>The chat panel opens folded on the public list, with the lines that came while it was away.</summary>
    public void ShowChat()
    {
        if (chatUI == null || map == null || !map.BackendReady())
        {
            return;
        }

        chatUI.GameObject.SetActive(true);
        var chat = Guild.BackEndChatService.Instance;
        chat.ChatUI = chatUI;
        chat.PopChatStack();
        chatUI.ActivateNormalChat();
        chatUI.FoldChatUI();
    }

    public void MoveArrowByFoldChat()
    {
        MoveArrow(ArrowFoldedY);
        FitMapAboveChat(Guild.ChatUI.Top(folded: true));
    }

    public void MoveArrowByUnFoldChat()
    {
        MoveArrow(ArrowUnfoldedY);
        FitMapAboveChat(Guild.ChatUI.Top(folded: false));
    }

    /// <summary>
    /// The map scrolls on below its lowest building by as much as the chat panel covers, so every building and
    /// portal can be brought above the panel, folded or open.
    /// </summary>
    private void FitMapAboveChat(float chatTop)
    {
        if (content == null)
        {
            return;
        }

        // A player looking at the bottom (the portals) keeps looking at it as the panel opens or folds.
        bool atBottom = mapScrollRect != null && mapScrollRect.VerticalNormalizedPosition <= WorldMapRules.ArrowBottom;
        content.SizeDelta = content.SizeDelta with { Y = WorldMapBuilder.ContentHeight(chatTop) };
        if (atBottom)
        {
            mapScrollRect!.VerticalNormalizedPosition = 0f;
        }
    }

    private void MoveArrow(float y)
    {
        if (scrollArrowDown != null)
        {
            scrollArrowDown.AnchoredPosition = scrollArrowDown.AnchoredPosition with { Y = y };
        }
    }
}
