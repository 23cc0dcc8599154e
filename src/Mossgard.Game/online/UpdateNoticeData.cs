namespace Mossgard.Online;

/// <summary>The server notice read once per world.</summary>
public sealed class UpdateNoticeData
{
    public string title = string.Empty;
    public string contents = string.Empty;
    public string imageKey = string.Empty;
}
