using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>One line of a chat list: the name on its frame and the message, both drawn as plain text.</summary>
public sealed class ChattingObject : MonoBehaviour
{
    public const string GoldFrame = "ui_chat_frame_gold";
    public const string SilverFrame = "ui_chat_frame_silver";

    public Image? nickNameBG;
    public Text? nickName;
    public Text? message;

    public void InitChatObject(ChatItem item)
    {
        // Other players' names and lines are outside input: shown as typed, never read as markup.
        if (nickName != null)
        {
            nickName.SupportRichText = false;
            nickName.Content = item.Nickname;
        }

        if (message != null)
        {
            message.SupportRichText = false;
            message.Content = item.chatMsg;
        }

        if (nickNameBG != null)
        {
            nickNameBG.Sprite = Sprites.Get(item.IsInfoChat ? GoldFrame : SilverFrame);
        }
    }
}
