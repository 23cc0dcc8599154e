using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Kinds of mail.</summary>
public enum PostType
{
    Admin = 0,
    User = 1,
    Rank = 2,
    Coupon = 3,
}

/// <summary>Mail: the list ("postList" with "title", "inDate", "expirationDate", "items") and receiving, once per mail.</summary>
public sealed class MailApi
{
    private readonly BackendClient _client;

    internal MailApi(BackendClient client) => this._client = client;

    public BackendReturnObject GetPostList(PostType type, int limit = 10) => _client.Call(Ops.MailList, new JObject { ["postType"] = (int)type, ["limit"] = limit });

    public void GetPostList(PostType type, int limit, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.MailList, new JObject { ["postType"] = (int)type, ["limit"] = limit }, callback);

    /// <summary>Receives one mail ("postItems"); "404" when unknown or already received.</summary>
    public BackendReturnObject ReceivePost(PostType type, string inDate) => _client.Call(Ops.MailReceive, new JObject { ["postType"] = (int)type, ["inDate"] = inDate });

    public void ReceivePost(PostType type, string inDate, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.MailReceive, new JObject { ["postType"] = (int)type, ["inDate"] = inDate }, callback);
}
