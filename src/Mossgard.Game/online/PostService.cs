/*
 * Builds the in-memory list of the player's waiting mail from server replies. InitPostList empties
 * the list and calls GetPostList for each kind, which appends the mails it can read in full.
 * ReadItem turns each attached item into a reward, or null to reject its mail.
 */
using System.Globalization;
using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>The player's server mail, read once per splash load: rank rewards first, then the operator's mail.</summary>
public sealed class PostService
{
    public const int PostLimit = 10;

    public List<BackendPostData> postList = new();

    private static BackendClient Client => BackEndService.Client;

    public void InitPostList()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        // GetPostList only appends, so without this a second load would list each mail twice. An
        // uninitialised client returns earlier and keeps the old list.
        postList.Clear();
        GetPostList(PostType.Rank);
        GetPostList(PostType.Admin);
    }

    /// <summary>Appends the mail of one kind; a failed read adds nothing.</summary>
    public void GetPostList(PostType postType)
    {
        var reply = Client.Mail.GetPostList(postType, PostLimit);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return;
        }

        if (reply.Json["postList"] is not JArray list)
        {
            return;
        }

        foreach (var element in list.OfType<JObject>())
        {
            var items = (element["items"] as JArray)?.OfType<JObject>().Select(ReadItem).ToList();
            // One unreadable item object drops the whole mail, so no mail is listed with part of
            // its rewards.
            if (element["title"] is not JToken title || element["inDate"] is not JToken inDate
                || element["expirationDate"] is not JToken expiration || items is not { Count: > 0 } || items.Any(i => i == null))
            {
                continue;
            }

            // The first item fills ItemID and ItemCount; with three items, MoreItems holds the
            // other two.
            postList.Add(new BackendPostData
            {
                PostType = postType,
                Title = title.ToString(),
                Indate = inDate.ToString(),
                ExpirationDate = expiration.ToString(),
                ItemID = items[0]!.Value.ItemID,
                ItemCount = items[0]!.Value.Count,
                MoreItems = items.Skip(1).Select(i => i!.Value).ToList(),
            });
        }
    }

    // One item of a mail: its code and count, or null when either cannot be read.
    private static Economy.BackendReward? ReadItem(JObject item)
    {
        // The count may be a JSON number or text: 5 and "5" both give 5, while 2.5 gives null.
        if (item["item"]?["itemID"] is not JToken id || item["itemCount"] is not JToken count
            || !int.TryParse(count.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int itemCount))
        {
            return null;
        }

        return new Economy.BackendReward(id.ToString(), itemCount);
    }

    /// <summary>
    /// Changes only the local list, without a server call.
    /// </summary>
    public void RemovePostFromList(BackendPostData postData) => postList.Remove(postData);
}
