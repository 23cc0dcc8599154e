using Mossgard.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// Sign-in secrets kept in the user's data folder, readable by the user only. Their contents are never logged.
/// </summary>
internal sealed class CredentialStore(string folder)
{
    private string PathOf(string name) => Path.Combine(folder, "backend", name + ".key");

    public JObject? Read(string name) => Read(name, out _);

    /// <summary>
    /// The stored object; null with <paramref name="unreadable"/> false when there is no file, and true when a
    /// file is there but cannot be read or parsed (which must never be taken for "no account").
    /// </summary>
    public JObject? Read(string name, out bool unreadable)
    {
        unreadable = false;
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonText.Object(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            unreadable = true;
            return null;
        }
    }

    /// <summary>A text field of the stored object; a file without it counts as unreadable.</summary>
    public string? ReadField(string name, string field, out bool unreadable)
    {
        var value = Read(name, out unreadable);
        if (value is null)
        {
            return null;
        }
        if (value[field] is JValue { Type: JTokenType.String } text && !string.IsNullOrEmpty((string?)text))
        {
            return (string?)text;
        }
        unreadable = true;
        return null;
    }

    public void Write(string name, JObject value)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(value.ToString(Formatting.None));
        }
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        if (File.Exists(path))
        {
            // The secret it replaces stays beside it: a lost secret is a lost account.
            File.Copy(path, path + ".bak", overwrite: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Takes the secret out of use without destroying it: it is moved aside under a name of its own (never
    /// overwritten later), so an account the server refused today can still be recovered if its data returns.
    /// </summary>
    public void SetAside(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path))
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var aside = path + ".refused-" + stamp;
            for (var n = 2; File.Exists(aside); n++)
            {
                aside = path + ".refused-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            File.Move(path, aside);
        }
    }
}
