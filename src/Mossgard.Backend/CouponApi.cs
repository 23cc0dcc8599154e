using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Coupons: "itemObject" on success; "404" for an unknown code, "409" when this player used it already.</summary>
public sealed class CouponApi
{
    private readonly BackendClient _client;

    internal CouponApi(BackendClient client) => this._client = client;

    public BackendReturnObject UseCoupon(string code) => _client.Call(Ops.CouponRedeem, new JObject { ["code"] = code });

    public void UseCoupon(string code, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.CouponRedeem, new JObject { ["code"] = code }, callback);
}
