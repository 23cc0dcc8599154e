/*
 * Drives one row of the applicant list, which officers answer with two buttons. Initialize stores
 * the applicant in rUInfo and fills the labels; Accept and Reject send that applicant's key to the
 * server, and Remove takes the row away from the reply callback. The two differ on failure: Accept
 * drops the row anyway, Reject keeps it.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Guild;

/// <summary>One applicant: name and level, accepted or rejected by an officer; the row leaves once answered.</summary>
public class GuildJoinRequestItem : MonoBehaviour
{
    public Text? userNickname;
    public Text? userLevel;
    public Button? acceptBtn;
    public Button? rejectBtn;
    public RequestUserInfo? rUInfo;

    private bool _bound;

    public void Initialize(RequestUserInfo info)
    {
        rUInfo = info;
        if (userNickname != null)
        {
            userNickname.SupportRichText = false;
            userNickname.Content = info.UserNickname;
        }

        if (userLevel != null)
        {
            userLevel.Content = info.UserLevel.ToString(CultureInfo.InvariantCulture);
        }

        // A pooled row can be initialized again, and a second set of listeners would send each
        // answer twice. The listeners read rUInfo when clicked, so they act on the latest
        // applicant.
        if (!_bound)
        {
            _bound = true;
            acceptBtn?.OnClick.AddListener(Accept);
            rejectBtn?.OnClick.AddListener(Reject);
        }
    }

    /// <summary>The row goes whatever the answer: a refused approval is told, and the applicant stays with the server.</summary>
    public void Accept()
    {
        if (rUInfo == null)
        {
            return;
        }

        BackEndService.Client.Guilds.ApproveApplicant(rUInfo.UserIndate, reply =>
        {
            if (!reply.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(reply);
                if (GuildRules.RefusalText(reply.StatusCode, reply.Message) is int text and not 0)
                {
                    GuildToast.Show(text);
                }
            }

            Remove();
        });
    }

    public void Reject()
    {
        if (rUInfo == null)
        {
            return;
        }

        BackEndService.Client.Guilds.RejectApplicant(rUInfo.UserIndate, reply =>
        {
            // Only a confirmed rejection removes the row; after a failure it can be pressed again.
            if (reply.IsSuccess)
            {
                Remove();
                return;
            }

            BackEndService.BackendLogger.SetLog(reply);
            if (GuildRules.RefusalText(reply.StatusCode, reply.Message) is int text and not 0)
            {
                GuildToast.Show(text);
            }
        });
    }

    private void Remove()
    {
        // Without a pool the object is just deactivated, not destroyed.
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
