using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// A few device preferences kept unreadable and tamper-evident: the entry name is a salted hash of
/// the key, the value is enciphered (AES-256-CBC) together with its MD5 digest, and a value whose
/// digest does not match reads as absent. This hides values from casual editing; it is not a
/// security boundary, and its keys serve nothing else.
/// </summary>
public static class SecurityPlayerPrefs
{
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int hashLen = 32;

    private static readonly byte[] s_keys;
    private static readonly byte[] s_iv;

    static SecurityPlayerPrefs()
    {
        var settings = SecurityPrefsSettings.FromEnvironment();
        (saltForKey, s_keys, s_iv) = Derive(settings);
    }

    /// <summary>Salt appended to a key before hashing it into the entry name.</summary>
    internal static string saltForKey { get; }

    public static void SetSecurityValue(string key, string value)
    {
        string plain = value + MakeHash(value);
        PlayerPrefs.SetString(EntryName(key), Encrypt(plain));
    }

    /// <summary>The stored text, or the empty text when absent, damaged or edited.</summary>
    public static string GetSecurityValue(string key)
    {
        string stored = PlayerPrefs.GetString(EntryName(key), string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            return string.Empty;
        }

        string text;
        try
        {
            text = Decrypt(stored);
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException)
        {
            return string.Empty;
        }

        if (text.Length < hashLen)
        {
            return string.Empty;
        }

        string value = text[..^hashLen];
        return MakeHash(value) == text[^hashLen..] ? value : string.Empty;
    }

    public static void SetBool(string key, bool value) => SetSecurityValue(key, value ? "True" : "False");

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetString(string key, string value) => SetSecurityValue(key, value);

    public static bool GetBool(string key, bool defaultValue = false)
    {
        string s = GetSecurityValue(key);
        return s.Length > 0 && bool.TryParse(s, out bool v) ? v : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        string s = GetSecurityValue(key);
        return s.Length > 0 && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    public static long GetLong(string key, long defaultValue = 0)
    {
        string s = GetSecurityValue(key);
        return s.Length > 0 && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        string s = GetSecurityValue(key);
        return s.Length > 0 && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        string s = GetSecurityValue(key);
        return s.Length > 0 ? s : defaultValue;
    }

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(EntryName(key));

    /// <summary>Clears the whole preference store, other parts' entries included.</summary>
    public static void DeleteAll() => PlayerPrefs.DeleteAll();

    public static void Save() => PlayerPrefs.Save();

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string MakeHash(string original) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(original)));

    public static byte[] Encrypt(byte[] bytesToBeEncrypted)
    {
        using var aes = CreateAes();
        return aes.EncryptCbc(bytesToBeEncrypted, s_iv, PaddingMode.PKCS7);
    }

    public static byte[] Decrypt(byte[] bytesToBeDecrypted)
    {
        using var aes = CreateAes();
        return aes.DecryptCbc(bytesToBeDecrypted, s_iv, PaddingMode.PKCS7);
    }

    public static string Encrypt(string input) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(input)));

    public static string Decrypt(string input) => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(input)));

    internal static string EntryName(string key) => MakeHash(key + saltForKey);

    internal static (string SaltForKey, byte[] Key, byte[] Iv) Derive(SecurityPrefsSettings settings)
    {
        byte[] nameSalt = Rfc2898DeriveBytes.Pbkdf2(settings.NamePassword, settings.Salt, 1000, HashAlgorithmName.SHA1, 16);
        byte[] stream = Rfc2898DeriveBytes.Pbkdf2(settings.Password, settings.Salt, 1000, HashAlgorithmName.SHA1, 48);
        return (Convert.ToBase64String(nameSalt), stream[..32], stream[32..48]);
    }

    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.BlockSize = blockSize;
        aes.Key = s_keys;
        return aes;
    }
}
