using Mossgard.Backend;

namespace Mossgard.Online;

/// <summary>One server mail as the mail list keeps it (only its first item is read).</summary>
public sealed class BackendPostData
{
    public PostType PostType;
    public string Title = string.Empty;
    public string Indate = string.Empty;
    public string ExpirationDate = string.Empty;
    public string ItemID = string.Empty;
    public int ItemCount;
}
