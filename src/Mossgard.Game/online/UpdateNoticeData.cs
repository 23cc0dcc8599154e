namespace Mossgard.Online;

/// <summary>The server notice read once per process.</summary>
public sealed class UpdateNoticeData
{
    public string title = string.Empty;
    public string contents = string.Empty;
    public string imageKey = string.Empty;
}
