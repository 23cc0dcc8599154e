/*
 * Shows one guild member as a list row and opens that member's panel on a click. Initialize stores
 * the member and the owning window, then writes name, level, last login and position; the window
 * supplies the clock, the test for the player's own row and the panel itself. ShowPosition is
 * static because GuildMemberTab draws the same badge with its own controls.
 */
using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>One member of the all-members list: name, level, last login and position; any row but the player's opens its panel.</summary>
public class GuildMemberItem : MonoBehaviour
{
    public const string MasterIcon = "ui_guild_icon_master";
    public const string ViceMasterIcon = "ui_guild_icon_operator";
    public const int MasterText = 25029;
    public const int ViceMasterText = 25030;

    public Text? memberName;
    public Text? memberLevel;
    public Text? lastLogin;
    public Text? managerPosition;
    public Image? managerIcon;
    public GameObject? manager;
    public GameObject? normalMember;
    public Button? infoBtn;
    public MyGuildWindow? guildWindow;
    public GuildMemberInfo? memberInfo;

    private bool _bound;

    public GuildMemberInfo? GetMemberInfo() => memberInfo;

    public void Initialize(GuildMemberInfo info, MyGuildWindow window)
    {
        memberInfo = info;
        // Set before InitLastLoginTime, which writes nothing without the window's clock.
        guildWindow = window;
        if (memberName != null)
        {
            memberName.SupportRichText = false;
            memberName.Content = info.NickName;
        }

        if (memberLevel != null)
        {
            memberLevel.Content = "Lv." + info.Level.ToString(CultureInfo.InvariantCulture);
        }

        InitLastLoginTime(info);
        InitMemberPosition(info);
    }

    public void InitLastLoginTime(GuildMemberInfo info)
    {
        if (lastLogin == null || guildWindow == null)
        {
            return;
        }

        var when = GuildRules.ParseTime(info.LastLogin);
        // A time that cannot be parsed blanks the label, which would otherwise keep a former
        // member's text.
        if (when == null)
        {
            lastLogin.Content = string.Empty;
            return;
        }

        // The clock is converted to UTC before the subtraction, since DateTime arithmetic ignores
        // time zones. The result is a number and the id of the text that follows it.
        var (number, text) = GuildRules.LastLogin(guildWindow.Clock().ToUniversalTime() - when.Value);
        lastLogin.Content = number.ToString(CultureInfo.InvariantCulture) + GuildToast.Text(text);
    }

    public void InitMemberPosition(GuildMemberInfo info) => ShowPosition(info.Position, managerIcon, managerPosition, manager, normalMember);

    /// <summary>The officer badge with its icon and label for a master or vice master, the plain badge for a member.</summary>
    public static void ShowPosition(int position, Image? icon, Text? label, GameObject? officer, GameObject? plain)
    {
        // Positions other than master and vice master, even unknown ones, count as plain.
        bool isOfficer = position is GuildPositions.Master or GuildPositions.ViceMaster;
        if (isOfficer)
        {
            if (icon != null)
            {
                icon.SpriteName = position == GuildPositions.Master ? MasterIcon : ViceMasterIcon;
            }

            if (label != null)
            {
                label.Content = GuildToast.Text(position == GuildPositions.Master ? MasterText : ViceMasterText);
            }
        }

        // One badge is turned on and the other off, so a reused row shows no leftover.
        officer?.SetActive(isOfficer);
        plain?.SetActive(!isOfficer);
    }

    protected override void OnEnable()
    {
        // Binds on the first enable that finds a button; later enables must not add a second
        // listener.
        if (_bound || infoBtn == null)
        {
            return;
        }

        _bound = true;
        infoBtn.OnClick.AddListener(OpenPanel);
    }

    /// <summary>The player's own row opens nothing.</summary>
    public void OpenPanel()
    {
        if (memberInfo == null || guildWindow == null || guildWindow.IsMe(memberInfo.GamerInDate))
        {
            return;
        }

        guildWindow.ShowGuildMemberTab(memberInfo);
    }
}
