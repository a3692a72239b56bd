/*
 * Checks the texts LocalCache writes by reading them raw through Preferences, and checks that its
 * getters bring the values back. Scrambled and plain texts share one getter, which returns what it
 * cannot decode as it stands; protected texts depend on a key file and give the default when they
 * cannot be read. ProtectedStore keeps the key once it has it, and assigning KeyFilePath, even to
 * its present value, makes it read the file again. Tests that tamper with the file rely on that.
 */
using System.Runtime.Versioning;
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The text forms of the preference store: plain Base64, the scrambled form existing
/// installations hold, the protected form of remembered credentials, and date-times.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class PreferenceFormTests : ShellTest
{
    /// <summary>
    /// Compares the exact stored text, because a changed encoding could still round trip here and
    /// yet fail to read what installations already hold.
    /// </summary>
    [Theory]
    [InlineData("hello", "VVZWS1JGSkZWa2RTZHowOVBQYUdWc2JHOD0=")]
    [InlineData("张三", "VVZWS1JGSkZWa2RTZHowOVBQNWJ5ZzVMaUo=")]
    [InlineData("", "VVZWS1JGSkZWa2RTZHowOVBQ")]
    public void The_scrambled_form_is_the_one_installations_hold(string value, string stored)
    {
        LocalCache.SetZHString("Account", value);

        Assert.Equal(stored, Preferences.GetString("Account"));
        Assert.Equal(value, LocalCache.GetZHString("Account", "none"));
    }

    /// <summary>
    /// Texts that hold Base64's own signs, characters outside ASCII including a surrogate pair, and
    /// one that looks encoded already.
    /// </summary>
    [Theory]
    [InlineData("a+b/c=d?")]
    [InlineData("上海麻将 Shanghai 🀄")]
    [InlineData("PPQUJDREVGRw==PP")]
    public void Scrambled_texts_come_back_unchanged(string value)
    {
        Assert.Equal(value, StringUtils.DecodeBase64(StringUtils.EncodeBase64(value)));
    }

    /// <summary>
    /// "abc" has three characters and is no valid Base64, so it comes back as it is. "aGVsbG8=" is
    /// valid and is decoded to "hello", which means a plain text that happens to be valid Base64
    /// does not come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("aGVsbG8=", "hello")]
    [InlineData("not base64!", "not base64!")]
    public void A_plain_stored_text_reads_through_the_scrambled_getter(string plain, string read)
    {
        LocalCache.SetString("Account", plain);

        Assert.Equal(read, LocalCache.GetZHString("Account", ""));
    }

    [Fact]
    public void The_default_goes_through_the_decoder_and_undecodable_bytes_become_replacement_characters()
    {
        // A default is decoded like a stored text: "plain" is not Base64 and stays, while "aGk="
        // comes back as "hi".
        Assert.Equal("plain", LocalCache.GetZHString("absent", "plain"));
        Assert.Equal("hi", LocalCache.GetZHString("absent", "aGk="));
        // "/w==" is the single byte FF, which UTF-8 never contains.
        Assert.Equal("\uFFFD", StringUtils.ToDecodeBase64("/w=="));
        Assert.Null(StringUtils.ToDecodeBase64(null));
    }

    /// <summary>
    /// Six characters, eight characters, and seven of which one is not ASCII. The refused word must
    /// leave the earlier one in force.
    /// </summary>
    [Theory]
    [InlineData("ABCDEF")]
    [InlineData("ABCDEFGH")]
    [InlineData("ÄBCDEFG")]
    public void The_marker_word_is_seven_ascii_characters(string marker)
    {
        Assert.Throws<ArgumentException>(() => StringUtils.MarkerWord = marker);
        Assert.Equal(FixtureMarker, StringUtils.MarkerWord);
    }

    [Fact]
    public void Protected_texts_round_trip_and_show_nothing_of_the_value()
    {
        LocalCache.SetProtectedString("Password", "密码 secret-1");

        var stored = Preferences.GetString("Password");
        Assert.StartsWith("aesgcm1:", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", stored, StringComparison.Ordinal);
        // The getter for scrambled texts must not reveal the value either, even though it decodes
        // whatever it can.
        Assert.DoesNotContain("secret", LocalCache.GetZHString("Password", ""), StringComparison.Ordinal);
        Assert.Equal("密码 secret-1", LocalCache.GetProtectedString("Password", ""));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ProtectedStore.KeyFilePath));

        // A fresh process reads it with the key from the file.
        ProtectedStore.KeyFilePath = ProtectedStore.KeyFilePath;
        Assert.Equal("密码 secret-1", LocalCache.GetProtectedString("Password", ""));
    }

    [Fact]
    public void A_value_in_the_older_scrambled_form_is_still_read()
    {
        // This text has no "aesgcm1:" in front, so it is read by the older decoder; it is the
        // stored form of "hello" from the first test.
        Preferences.SetString("loginCache.thirdToken", "VVZWS1JGSkZWa2RTZHowOVBQYUdWc2JHOD0=");

        Assert.Equal("hello", LocalCache.GetProtectedString("loginCache.thirdToken", ""));
        Assert.Equal("none", LocalCache.GetProtectedString("absent", "none"));
    }

    /// <summary>
    /// The names double as the switch labels in the test below. A name without a case there would
    /// damage nothing, and the test would fail on reading "secret".
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "key file that other users can read",
        "damaged key file",
        "missing key file",
        "damaged value",
        "value copied under another key",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_protected_value_that_cannot_be_read_counts_as_absent(string fault)
    {
        LocalCache.SetProtectedString("Password", "secret");
        var key = ProtectedStore.KeyFilePath;
        var name = "Password";
        switch (fault)
        {
            case "key file that other users can read":
                File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "damaged key file":
                // Seven bytes fit no AES key length. Overwriting the file keeps its permissions,
                // so its content is the only fault.
                File.WriteAllBytes(key, new byte[7]);
                break;
            case "missing key file":
                File.Delete(key);
                break;
            case "damaged value":
                var stored = Preferences.GetString("Password");
                // Changes the fourth character from the end to a different letter, A to B and
                // anything else to A, so that the length and the prefix stay as they were.
                Preferences.SetString("Password", stored[..^4] + (stored[^4] == 'A' ? 'B' : 'A') + stored[^3..]);
                break;
            case "value copied under another key":
                // The copy is identical to a value that reads well under "Password", so only its
                // name can make it unreadable.
                Preferences.SetString("PasswordCopy", Preferences.GetString("Password"));
                name = "PasswordCopy";
                break;
        }

        // As in a new process: the key is read from its file again.
        ProtectedStore.KeyFilePath = key;

        Assert.Equal("none", LocalCache.GetProtectedString(name, "none"));
    }

    [Fact]
    public void An_untrusted_key_is_replaced_by_a_new_owner_only_key_on_the_next_write()
    {
        LocalCache.SetProtectedString("Password", "old");
        var key = ProtectedStore.KeyFilePath;
        File.SetUnixFileMode(key, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        // Drops the key kept from the first write; without this the changed permissions would not
        // be noticed.
        ProtectedStore.KeyFilePath = key;

        LocalCache.SetProtectedString("Password", "new");

        Assert.True(LoggedLine(LogLevel.Warning, "can be read or changed by other users"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // Reading the key from its file again shows that the new one was really saved and not just
        // held in memory.
        ProtectedStore.KeyFilePath = key;
        Assert.Equal("new", LocalCache.GetProtectedString("Password", ""));
    }

    [Fact]
    public void Without_any_key_a_protected_value_is_dropped_rather_than_kept_readable()
    {
        LocalCache.SetProtectedString("Password", "old");
        // A plain file stands where the key's folder would have to be, so a key can be neither
        // read nor created there.
        var blocker = Path.Combine(Folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        ProtectedStore.KeyFilePath = Path.Combine(blocker, "credentials.key");

        LocalCache.SetProtectedString("Password", "new");

        // The failed write also removes "old"; keeping it would leave a credential the user has
        // since changed.
        Assert.False(LocalCache.HasKey("Password"));
        Assert.True(LoggedLine(LogLevel.Error, "no key for remembered credentials"));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("new", StringComparison.Ordinal) && !l.Message.Contains("not-a-folder", StringComparison.Ordinal));
    }

    [Fact]
    public void Date_times_are_kept_in_one_invariant_form_and_an_unreadable_one_is_absent()
    {
        // The default calendar of ar-SA is Islamic, so a format bound to the culture would write
        // the year 2024 as 1445.
        InCulture("ar-SA", () =>
        {
            var when = new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Local);
            LocalCache.SetDateTime("UpGradeVersion", when);

            Assert.Equal("2024-03-05T07:08:09", Preferences.GetString("UpGradeVersion"));
            Assert.Equal(when, LocalCache.GetDateTime("UpGradeVersion", DateTime.MinValue));
            // A readable date in another form is refused as well, and the default comes back.
            Preferences.SetString("UpGradeVersion", "2024/3/5 7:08:09");
            Assert.Equal(DateTime.MinValue, LocalCache.GetDateTime("UpGradeVersion", DateTime.MinValue));
        });
    }
}
