/*
 * Stores typed values through the static SecurityPlayerPrefs and checks what comes back, both
 * through it and in the raw PlayerPrefs entries beneath. Most tests write and read by plain key;
 * those on hiding and tampering call EntryName to reach the stored entry itself. xUnit builds a
 * new instance for each case, so each runs in its own engine context, made current before the body
 * and disposed after it.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class SecurityPrefsTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();

    public void Dispose() => _ctx.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("True")]
    [InlineData("a longer text with ünïcödé, 한국어 and digits 0123456789 0123456789")]
    public void TextsReadBackAsStored(string value)
    {
        SecurityPlayerPrefs.SetString("LevelPack60", value);
        Assert.Equal(value, SecurityPlayerPrefs.GetSecurityValue("LevelPack60"));
    }

    [Fact]
    public void TypedValuesReadBackAndAbsentOrUnparsableOnesGiveTheDefault()
    {
        SecurityPlayerPrefs.SetFloat("MyPVPPanelty", 0.15f);
        SecurityPlayerPrefs.SetInt("MyPVPWinCount", -42);
        SecurityPlayerPrefs.SetLong("L", long.MaxValue);
        SecurityPlayerPrefs.SetBool("LevelPack80", true);
        SecurityPlayerPrefs.SetString("Shout", "TRUE");
        SecurityPlayerPrefs.SetString("Word", "abc");

        Assert.Equal(0.15f, SecurityPlayerPrefs.GetFloat("MyPVPPanelty"));
        Assert.Equal(-42, SecurityPlayerPrefs.GetInt("MyPVPWinCount"));
        Assert.Equal(long.MaxValue, SecurityPlayerPrefs.GetLong("L"));
        Assert.True(SecurityPlayerPrefs.GetBool("LevelPack80"));
        Assert.True(SecurityPlayerPrefs.GetBool("Shout"));
        // SetBool stores the text of the bool, "True", while GetBool above also accepts "TRUE".
        Assert.Equal("True", SecurityPlayerPrefs.GetSecurityValue("LevelPack80"));
        // "abc" is present but does not parse as an int, so it gives the caller's default just as
        // an absent key does.
        Assert.Equal(7, SecurityPlayerPrefs.GetInt("Word", 7));
        Assert.Equal(7, SecurityPlayerPrefs.GetInt("NeverStored", 7));
        Assert.Equal("dflt", SecurityPlayerPrefs.GetString("NeverStored", "dflt"));

        SecurityPlayerPrefs.DeleteKey("MyPVPWinCount");
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("MyPVPWinCount", 3));
    }

    [Fact]
    public void EntriesHideTheirKeyAndValueAndRepeatForTheSameValue()
    {
        SecurityPlayerPrefs.SetInt("MyPVPWinCount", 12345);
        string name = SecurityPlayerPrefs.EntryName("MyPVPWinCount");
        Assert.Matches("^[0-9a-f]{32}$", name);
        // The entry name is the hash of key plus salt; MakeHash is MD5 in lower-case hex, hence 32
        // digits.
        Assert.Equal(SecurityPlayerPrefs.MakeHash("MyPVPWinCount" + SecurityPlayerPrefs.saltForKey), name);
        Assert.False(PlayerPrefs.HasKey("MyPVPWinCount"));
        string first = PlayerPrefs.GetString(name);
        Assert.DoesNotContain("12345", first);
        // The decrypted text is the value followed by its 32-digit digest; this looks at the
        // digest part alone.
        Assert.DoesNotContain("12345", SecurityPlayerPrefs.Decrypt(first)[^32..]);
        SecurityPlayerPrefs.SetInt("MyPVPWinCount", 12345);
        // Nothing random enters a write, so equal values under one key give equal cipher text.
        Assert.Equal(first, PlayerPrefs.GetString(name));
        Assert.Equal("827ccb0eea8a706c4c34a16891f84e7b", SecurityPlayerPrefs.MakeHash("12345"));
    }

    /// <summary>
    /// Each row fails at a different step. Dropping four characters leaves valid Base64 with too
    /// few bytes; "99" with the digest of "98" decrypts well and only the digest comparison rejects
    /// it.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "edited cipher text", s => (s[0] == 'A' ? 'B' : 'A') + s[1..] },
        { "not Base64", _ => "%%% not base64 %%%" },
        { "wrong length", s => s[..^4] },
        { "digest of another value", _ => SecurityPlayerPrefs.Encrypt("99" + SecurityPlayerPrefs.MakeHash("98")) },
        { "shorter than a digest", _ => SecurityPlayerPrefs.Encrypt("12") },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void AnEditedOrDamagedEntryReadsAsAbsent(string what, Func<string, string> tamper)
    {
        SecurityPlayerPrefs.SetInt("MyPVPWinCount", 5);
        string name = SecurityPlayerPrefs.EntryName("MyPVPWinCount");
        PlayerPrefs.SetString(name, tamper(PlayerPrefs.GetString(name)));
        // The default -1 differs from 5, 99 and 12, so neither the old nor a forged value can pass
        // for it.
        Assert.True(SecurityPlayerPrefs.GetInt("MyPVPWinCount", -1) == -1, what);
        Assert.Equal(string.Empty, SecurityPlayerPrefs.GetSecurityValue("MyPVPWinCount"));
    }

    [Fact]
    public void TheSecretsDeriveTheNameSaltKeyAndVectorAndTheSettingsChangeThem()
    {
        var (salt, key, iv) = SecurityPlayerPrefs.Derive(SecurityPrefsSettings.Defaults);
        Assert.Equal(24, salt.Length);
        Assert.Equal((32, 16), (key.Length, iv.Length));
        // Either variable can replace a default secret, so the salt in use is compared only when
        // both are unset.
        if (Environment.GetEnvironmentVariable(SecurityPrefsSettings.NamePasswordVariable) == null &&
            Environment.GetEnvironmentVariable(SecurityPrefsSettings.SaltVariable) == null)
        {
            Assert.Equal(salt, SecurityPlayerPrefs.saltForKey);
        }

        // All three settings change together: this shows that they feed each output, not which one
        // feeds which.
        var other = SecurityPlayerPrefs.Derive(new SecurityPrefsSettings(new byte[8], "another password of letters 0123456789", "anotherpassword0123456789abcde"));
        Assert.NotEqual(salt, other.SaltForKey);
        Assert.NotEqual(key, other.Key);
        Assert.NotEqual(iv, other.Iv);
    }
}
