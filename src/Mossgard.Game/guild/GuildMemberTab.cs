/*
 * Runs the panel for one member, where the position can be changed or the member expelled.
 * Initialize loads the member, and the toggles then move memberPosition, a pending choice that
 * nothing sends until ChangeMemberPosition passes it to MyGuildWindow. Expelling goes through a
 * confirmation when one is available. The panel makes no server call itself; it hands both actions
 * to the window.
 */
using System.Globalization;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>A member's panel: level, name, joining date and position; the master picks a position and changes it, anyone may try to expel.</summary>
public class GuildMemberTab : MonoBehaviour
{
    public const string ToggleOn = "ui_guild_toggle_on";
    public const string ToggleOff = "ui_guild_toggle_off";

    public Text? level;
    public Text? nickName;
    public Text? inDate;
    public Text? managerPosition;
    public Image? managerIcon;
    public GameObject? manager;
    public GameObject? normal;
    public Image? masterToggle;
    public Image? viceMasterToggle;
    public Image? memberToggle;
    public Button? masterToggleBtn;
    public Button? viceMasterToggleBtn;
    public Button? memberToggleBtn;
    public Button? okBtn;
    public Button? expelBtn;
    public Button? positionChangeBtn;
    public GameObject? guildMemberBG;
    public GuildMemberInfo? memberInfo;
    public MyGuildWindow? myGuildWindow;
    /// <summary>
    /// The position picked on the toggles, -1 until a valid one is set. It can differ from
    /// memberInfo.Position until the change is submitted.
    /// </summary>
    public int memberPosition = -1;

    private bool _bound;

    public void Initialize(GuildMemberInfo info, MyGuildWindow window)
    {
        memberInfo = info;
        myGuildWindow = window;
        Bind();
        if (level != null)
        {
            level.Content = info.Level.ToString(CultureInfo.InvariantCulture);
        }

        if (nickName != null)
        {
            nickName.SupportRichText = false;
            nickName.Content = info.NickName;
        }

        positionChangeBtn?.GameObject.SetActive(window.isMasterUser);
        // Also moves the pending choice to this member's position, replacing a pick made for the
        // member shown before.
        SetPositionToggle(info.Position);
        SetPositionObject(info.Position);
        if (inDate != null)
        {
            inDate.Content = GuildRules.JoinDate(info.InDate);
        }
    }

    public void SetPositionToggle(int position)
    {
        // Accepts 0 to 2, master to member; anything else, such as 3, leaves the toggles and
        // memberPosition as they were.
        if (position is < GuildPositions.Master or > GuildPositions.Member)
        {
            return;
        }

        Paint(masterToggle, position == GuildPositions.Master);
        Paint(viceMasterToggle, position == GuildPositions.ViceMaster);
        Paint(memberToggle, position == GuildPositions.Member);
        memberPosition = position;
    }

    public void SetPositionObject(int position) => GuildMemberItem.ShowPosition(position, managerIcon, managerPosition, manager, normal);

    private void Bind()
    {
        // The panel can be initialized for one member after another, so the listeners are added
        // only the first time. They read the fields when clicked and so follow the current member.
        if (_bound)
        {
            return;
        }

        _bound = true;
        okBtn?.OnClick.AddListener(() =>
        {
            // Only closes the panel; a pick not yet submitted is not sent.
            guildMemberBG?.SetActive(false);
            myGuildWindow?.ShowGuildMemberFrame();
        });
        expelBtn?.OnClick.AddListener(AskExpel);
        masterToggleBtn?.OnClick.AddListener(() => Select(GuildPositions.Master));
        viceMasterToggleBtn?.OnClick.AddListener(() => Select(GuildPositions.ViceMaster));
        memberToggleBtn?.OnClick.AddListener(() => Select(GuildPositions.Member));
        positionChangeBtn?.OnClick.AddListener(ChangeMemberPosition);
    }

    /// <summary>Only the master moves the toggles.</summary>
    public void Select(int position)
    {
        if (myGuildWindow is { isMasterUser: true })
        {
            SetPositionToggle(position);
        }
    }

    public void ChangeMemberPosition()
    {
        if (myGuildWindow is not { } window || memberInfo is not { } member)
        {
            return;
        }

        // Checked again here even though Initialize hides the button from others.
        if (!window.isMasterUser)
        {
            GuildToast.Show(MyGuildWindow.NoPermissionText);
            return;
        }

        window.ChangeMemberPosition(member, memberPosition);
    }

    public void AskExpel()
    {
        if (myGuildWindow is not { } window || memberInfo is not { } member)
        {
            return;
        }

        if (Tower.GameManager.HasInstance)
        {
            // The lambda holds the member from the time of the click, so a panel refilled
            // meanwhile does not change who is expelled.
            Tower.GameManager.Instance.Confirm(GuildToast.Text(MyGuildWindow.ExpelTitleText), GuildToast.Text(MyGuildWindow.ExpelConfirmText), () => window.ExpelGuildMember(member));
        }
        else
        {
            // With no GameManager there is no dialog, and the expulsion is requested at once.
            window.ExpelGuildMember(member);
        }
    }

    private static void Paint(Image? toggle, bool on)
    {
        if (toggle != null)
        {
            UiKit.Skin(toggle, on ? ToggleOn : ToggleOff, toggle.Color);
        }
    }
}
