namespace Mossgard.Core;

/// <summary>
/// The secrets behind <see cref="SecurityPlayerPrefs"/>, read once from the environment. Each
/// setting's default is the value every earlier version used, so stored entries stay readable;
/// a deployment can override them. The values are never logged.
/// </summary>
public sealed class SecurityPrefsSettings
{
    /// <summary>Base64 of the 8-byte salt.</summary>
    public const string SaltVariable = "MOSSGARD_PREFS_SALT";

    /// <summary>Password from which the cipher key and vector are derived.</summary>
    public const string PasswordVariable = "MOSSGARD_PREFS_PASSWORD";

    /// <summary>Password from which the entry-name salt is derived.</summary>
    public const string NamePasswordVariable = "MOSSGARD_PREFS_NAME_PASSWORD";

    private static readonly byte[] s_defaultSalt = { 0x8d, 0x6c, 0x41, 0xf8, 0x11, 0x49, 0xf7, 0x92 };
    private const string DefaultPassword = "kPT2XZhBtZHPzengy434M67Y9cMD0A51TCa3A7";
    private const string DefaultNamePassword = "ge9kf59l87877ihojesoaaa8ojqpc1";

    public SecurityPrefsSettings(byte[] salt, string password, string namePassword)
    {
        Salt = salt;
        Password = password;
        NamePassword = namePassword;
    }

    public byte[] Salt { get; }

    public string Password { get; }

    public string NamePassword { get; }

    public static SecurityPrefsSettings Defaults => new((byte[])s_defaultSalt.Clone(), DefaultPassword, DefaultNamePassword);

    /// <summary>The defaults with any environment overrides; an unusable salt setting is reported and ignored.</summary>
    public static SecurityPrefsSettings FromEnvironment()
    {
        byte[] salt = (byte[])s_defaultSalt.Clone();
        string? saltText = Environment.GetEnvironmentVariable(SaltVariable);
        if (!string.IsNullOrEmpty(saltText))
        {
            try
            {
                byte[] parsed = Convert.FromBase64String(saltText);
                if (parsed.Length == 8)
                {
                    salt = parsed;
                }
                else
                {
                    Engine.Log.Error($"{SaltVariable} must be Base64 of 8 bytes; the built-in salt is used");
                }
            }
            catch (FormatException)
            {
                Engine.Log.Error($"{SaltVariable} is not Base64; the built-in salt is used");
            }
        }

        string password = NonEmpty(Environment.GetEnvironmentVariable(PasswordVariable)) ?? DefaultPassword;
        string namePassword = NonEmpty(Environment.GetEnvironmentVariable(NamePasswordVariable)) ?? DefaultNamePassword;
        return new SecurityPrefsSettings(salt, password, namePassword);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
