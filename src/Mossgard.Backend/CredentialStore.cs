using Mossgard.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// Sign-in secrets kept in the user's data folder, readable by the user only. Their contents are never logged.
/// </summary>
internal sealed class CredentialStore(string folder, Action<string>? warning = null)
{
    private string PathOf(string name) => Path.Combine(folder, "backend", name + ".key");

    public JObject? Read(string name) => Read(name, out _);

    /// <summary>
    /// The stored object; null with <paramref name="unreadable"/> false when there is no file, and true when a
    /// file is there but cannot be read or parsed (which must never be taken for "no account"). A missing or
    /// unreadable file whose backup beside it is sound is restored from that backup.
    /// </summary>
    public JObject? Read(string name, out bool unreadable) => Read(name, null, out unreadable);

    private JObject? Read(string name, string? field, out bool unreadable)
    {
        var path = PathOf(name);
        var live = Load(path, field, out unreadable);
        if (live is not null)
        {
            return live;
        }
        if (Load(path + ".bak", field, out _) is not { } backup)
        {
            return null;
        }
        // The backup is the secret the live file held before its last change: the same account.
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, Unique(path + ".damaged-" + Stamp()));
            }
            WriteFile(path, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still usable for this sign-in; the next one tries again.
        }
        warning?.Invoke($"the saved account {name} was {(unreadable ? "unreadable" : "missing")}; it was restored from its backup");
        unreadable = false;
        return backup;
    }

    private static JObject? Load(string path, string? field, out bool unreadable)
    {
        unreadable = false;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var value = JsonText.Object(File.ReadAllText(path));
            if (field is null || value[field] is JValue { Type: JTokenType.String } text && !string.IsNullOrEmpty((string?)text))
            {
                return value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
        }
        unreadable = true;
        return null;
    }

    /// <summary>A text field of the stored object; a file without it counts as unreadable.</summary>
    public string? ReadField(string name, string field, out bool unreadable) =>
        Read(name, field, out unreadable) is { } value ? (string?)value[field] : null;

    /// <summary>True when a secret of this name was ever kept here: a backup or one set aside.</summary>
    public bool HadSecret(string name)
    {
        var path = PathOf(name);
        var dir = Path.GetDirectoryName(path)!;
        return File.Exists(path + ".bak") || (Directory.Exists(dir) && Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*").Any(f => !f.EndsWith(".tmp", StringComparison.Ordinal)));
    }

    public void Write(string name, JObject value)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var backup = path + ".bak";
        if (Load(path, null, out _) is { } old)
        {
            // The secret it replaces stays beside it: a lost secret is a lost account. A backup of another
            // secret than the live one (the live file was lost and a new account made) is moved aside, never
            // overwritten.
            if (Load(backup, null, out _) is { } kept && !JToken.DeepEquals(kept["credential"], old["credential"]))
            {
                File.Move(backup, Unique(backup + "-" + Stamp()));
            }
            File.Copy(path, backup, overwrite: true);
        }
        else if (File.Exists(backup) || File.Exists(path))
        {
            // No sound live secret to back up: whatever is there stays, under names of its own.
            if (File.Exists(backup))
            {
                File.Move(backup, Unique(backup + "-" + Stamp()));
            }
            if (File.Exists(path))
            {
                File.Move(path, Unique(path + ".damaged-" + Stamp()));
            }
        }
        WriteFile(path, value);
    }

    private static void WriteFile(string path, JObject value)
    {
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
        File.Move(temp, path, overwrite: true);
    }

    // A damaged file's new name carries the device's time, so a person can tell the copies apart.
#pragma warning disable RS0030
    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    private static string Unique(string path)
    {
        var result = path;
        for (var n = 2; File.Exists(result); n++)
        {
            result = path + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return result;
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
            var stamp = Stamp();
            File.Move(path, Unique(path + ".refused-" + stamp));
            // Its backup is the same account: kept with it, or the next sign-in would restore what was refused.
            if (File.Exists(path + ".bak"))
            {
                File.Move(path + ".bak", Unique(path + ".bak.refused-" + stamp));
            }
        }
    }
}
