using System.Numerics;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;

namespace Mossgard.Guild;

/// <summary>
/// The chat panel at the bottom of the world map: a public and a guild list of lines, the two channel
/// buttons, the input row with its send button, and the fold button that shrinks the panel to a strip.
/// </summary>
public sealed class ChatUI : MonoBehaviour
{
    public const string SelectedButton = "character_add_btn_blue";
    public const string UnselectedButton = "character_add_btn_gray";
    public static readonly Vector2 UnfoldedPosition = new(0, 75);
    public static readonly Vector2 UnfoldedSize = new(0, 600);
    public static readonly Vector2 FoldedPosition = new(0, 25);
    public static readonly Vector2 FoldedSize = new(0, 300);

    /// <summary>The panel's top edge above its frame's bottom, folded or open.</summary>
    public static float Top(bool folded) => folded ? FoldedPosition.Y + FoldedSize.Y : UnfoldedPosition.Y + UnfoldedSize.Y;

    public ScrollRect? chatScroll;
    public ScrollRect? guildChatScroll;
    public RectTransform? chatContent;
    public RectTransform? guildChatContent;
    public Template? chatObj;
    public InputField? messageInputField;
    public Button? sendChatButton;
    public Button? publicChannelButton;
    public Button? guildChannelButton;
    public Button? foldButton;
    public Text? channelTitle;
    public GameObject? input;
    public readonly List<ChattingObject> normalChatList = new();
    public readonly List<ChattingObject> guildChatList = new();

    private bool _bound;
    private bool _scrollToEnd;

    public bool IsFold { get; private set; }

    /// <summary>The chat service; the world's unless a test hands its own.</summary>
    public Func<BackEndChatService> Service { get; set; } = static () => BackEndChatService.Instance;

    protected override void Start() => Bind();

    /// <summary>Binds the buttons, once.</summary>
    public void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        sendChatButton?.OnClick.AddListener(Send);
        publicChannelButton?.OnClick.AddListener(() =>
        {
            ChangeChatServer(ChannelType.Public);
            ActivateNormalChat();
        });
        guildChannelButton?.OnClick.AddListener(() =>
        {
            ChangeChatServer(ChannelType.Guild);
            ActivateGuildChat();
        });
        foldButton?.OnClick.AddListener(() =>
        {
            if (IsFold)
            {
                UnfoldChatUI();
            }
            else
            {
                FoldChatUI();
            }
        });
    }

    /// <summary>Sends the typed line and empties the input; an empty input sends nothing.</summary>
    public void Send()
    {
        if (messageInputField == null || string.IsNullOrEmpty(messageInputField.Text))
        {
            return;
        }

        Service().ChatToChannel(messageInputField.Text);
        messageInputField.Text = string.Empty;
    }

    public void ChangeChatServer(ChannelType type)
    {
        var service = Service();
        service.channelType = type;
        service.EnterChatServer(type);
    }

    public void ActivateNormalChat()
    {
        chatScroll?.GameObject.SetActive(true);
        guildChatScroll?.GameObject.SetActive(false);
        SetTitle(ChatRules.PublicTitleText);
        SetLook(publicChannelButton, SelectedButton);
        SetLook(guildChannelButton, UnselectedButton);
    }

    public void ActivateGuildChat()
    {
        if (!Service().HasGuild)
        {
            // The service has already said why (not a member).
            ChangeChatServer(ChannelType.Public);
            ActivateNormalChat();
            return;
        }

        SetTitle(ChatRules.GuildTitleText);
        SetLook(publicChannelButton, UnselectedButton);
        SetLook(guildChannelButton, SelectedButton);
        chatScroll?.GameObject.SetActive(false);
        guildChatScroll?.GameObject.SetActive(true);
    }

    /// <summary>Appends a line to its channel's list (hidden or not), dropping the oldest past the limit.</summary>
    public void AddChat(ChatItem chatItem, ChannelType type)
    {
        bool guild = type != ChannelType.Public;
        var list = guild ? guildChatList : normalChatList;
        var content = guild ? guildChatContent : chatContent;
        if (chatObj == null || content == null)
        {
            return;
        }

        if (list.Count >= ChatRules.MaxLines)
        {
            PoolManager.Instance.Restore(list[0].GameObject);
            list.RemoveAt(0);
        }

        var go = PoolManager.Instance.GetObject(chatObj, content);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.SetAsLastSibling();
        var line = go.GetComponent<ChattingObject>()!;
        line.InitChatObject(chatItem);
        list.Add(line);

        // The newest line comes into view once the list has been laid out again.
        _scrollToEnd = true;
    }

    protected override void LateUpdate()
    {
        if (!_scrollToEnd)
        {
            return;
        }

        _scrollToEnd = false;
        ScrollToEnd(chatScroll);
        ScrollToEnd(guildChatScroll);
    }

    private static void ScrollToEnd(ScrollRect? scroll)
    {
        if (scroll?.Content is { } content)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            scroll.VerticalNormalizedPosition = 0f;
        }
    }

    public void UnfoldChatUI()
    {
        input?.SetActive(true);
        Place(UnfoldedPosition, UnfoldedSize);
        SetLook(foldButton, "ui_icon_arrow_down");
        WorldMap.Instance?.MoveArrowByUnFoldChat();
        IsFold = false;
    }

    public void FoldChatUI()
    {
        input?.SetActive(false);
        Place(FoldedPosition, FoldedSize);
        SetLook(foldButton, "ui_icon_arrow_up");
        WorldMap.Instance?.MoveArrowByFoldChat();
        IsFold = true;
    }

    private void Place(Vector2 position, Vector2 size)
    {
        if (Transform is RectTransform rt)
        {
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
        }
    }

    private void SetTitle(int textId)
    {
        if (channelTitle != null)
        {
            channelTitle.Content = Service().Texts(textId);
        }
    }

    private static void SetLook(Button? button, string sprite)
    {
        if (button?.TargetGraphic is Image image)
        {
            image.Sprite = Sprites.Get(sprite);
        }
    }
}
