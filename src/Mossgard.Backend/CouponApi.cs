using Newtonsoft.Json.Linq;
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>Coupons: "itemObject" on success; "404" for an unknown code, "409" when this player used it already.</summary>
public sealed class CouponApi
{
    private readonly BackendClient client;

    internal CouponApi(BackendClient client) => this.client = client;

    public BackendReturnObject UseCoupon(string code) => client.Call(Ops.CouponRedeem, new JObject { ["code"] = code });

    public void UseCoupon(string code, Action<BackendReturnObject> callback) => client.CallAsync(Ops.CouponRedeem, new JObject { ["code"] = code }, callback);
}
