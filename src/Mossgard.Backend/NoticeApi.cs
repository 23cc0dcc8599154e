using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Notices, newest first: rows with "title", "content", optional "imageKey", "postingDate", "inDate", "linkUrl", "linkButtonName".</summary>
public sealed class NoticeApi
{
    private readonly BackendClient _client;

    internal NoticeApi(BackendClient client) => this._client = client;

    public BackendReturnObject GetNoticeList(int limit = 10) => _client.Call(Ops.NoticeList, new JObject { ["limit"] = limit });

    public void GetNoticeList(int limit, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.NoticeList, new JObject { ["limit"] = limit }, callback);
}
