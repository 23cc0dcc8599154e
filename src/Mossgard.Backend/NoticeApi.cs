using Newtonsoft.Json.Linq;
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>Notices, newest first: rows with "title", "content", optional "imageKey", "postingDate", "inDate", "linkUrl", "linkButtonName".</summary>
public sealed class NoticeApi
{
    private readonly BackendClient client;

    internal NoticeApi(BackendClient client) => this.client = client;

    public BackendReturnObject GetNoticeList(int limit = 10) => client.Call(Ops.NoticeList, new JObject { ["limit"] = limit });

    public void GetNoticeList(int limit, Action<BackendReturnObject> callback) => client.CallAsync(Ops.NoticeList, new JObject { ["limit"] = limit }, callback);
}
