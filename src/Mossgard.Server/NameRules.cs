namespace Mossgard.Server;

/// <summary>Checks a nickname or guild name on the server (the client's filter is only a courtesy).</summary>
public static class NameRules
{
    private const string Forbidden = "~!@#$%^&*()=+|\\/:;?\"<>'[]{}`";

    public static bool IsValid(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2 || name.Length > maxLength)
        {
            return false;
        }
        if (name.Trim().Length != name.Length)
        {
            return false;
        }
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || Forbidden.Contains(c) || c is >= '\u3131' and <= '\u3163' || char.IsWhiteSpace(c) && c != ' ')
            {
                return false;
            }
        }
        return true;
    }
}
