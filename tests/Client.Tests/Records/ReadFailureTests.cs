/*
 * Malformed bodies are fed to record readers, and each must end in RecordReadException. Cases maps
 * a name to a hex body and the read that should fail on it; Names hands only the names to the
 * theory, which looks the rest up. The bodies are cut short, carry bad text prefixes, claim too
 * many items or hold dates out of range.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>Every malformed body fails as the one read-failure type, whatever went wrong where.</summary>
public class ReadFailureTests
{
    // A login answer whose fixed parts are all empty, up to and including the server time.
    private const string EmptyLoginAnswerHead =
        "00 00 00 00 " + Layouts.EmptyUserInfo
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00" // bank
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00" // room: 5 texts, 10 ints
        + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00"
        + " 00 00 00 00 00 00 00 00"; // server time

    /// <summary>
    /// Text prefixes carry seven bits per byte: FF FF FF FF 07 is 2^31 - 1, and a last byte of 0F
    /// goes past int32. Date bytes 00 40 37 F4 75 28 CA 2B are one tick above the largest DateTime,
    /// and 6B in the last byte adds the UTC kind bit to the same ticks. The huge counts must fail
    /// although few or no bytes follow them.
    /// </summary>
    private static readonly Dictionary<string, (string Body, Action<RecordReader> Read)> Cases = new()
    {
        ["empty body"] = (string.Empty, r => new UserInfo().Read(r)),
        ["cut inside an int64"] = ("11 27 00", r => new UserInfo().Read(r)),
        ["cut inside an int32"] = (Wire.Head(Layouts.ExampleUserInfo, 49), r => new UserInfo().Read(r)),
        ["text longer than the body"] = ("11 27 00 00 00 00 00 00 05 75 31", r => new UserInfo().Read(r)),
        ["cut inside a text prefix"] = ("11 27 00 00 00 00 00 00 80", r => new UserInfo().Read(r)),
        ["text prefix of six bytes"] = ("80 80 80 80 80 01", r => r.ReadString()),
        ["text length beyond int32"] = ("FF FF FF FF 0F", r => r.ReadString()),
        ["text length 2^31 - 1"] = ("FF FF FF FF 07 41", r => r.ReadString()),
        ["cut inside the second settings copy"] = (Wire.Head(Layouts.ExampleGamePlayer, 150), r => new GamePlayer().Read(r)),
        ["login answer cut inside its room"] = (Wire.Head(Layouts.LoginAnswer, 100), r => new LoginReturnInfo().Read(r)),
        ["item count beyond the body"] = (EmptyLoginAnswerHead + " FF FF FF 7F", r => new LoginReturnInfo().Read(r)),
        ["two items, bytes for one"] = (EmptyLoginAnswerHead + " 02 00 00 00 " + ZeroBytes(24), r => new LoginReturnInfo().Read(r)),
        ["vote-unit count beyond the body"] = (EmptyVoteHead + " 00 00 00 40", r => new Vote().Read(r)),
        ["notice count beyond the body"] = ("00 FF FF FF 7F 00", r => new Notice().Read(r)),
        ["date ticks beyond 9999-12-31"] = ("00 40 37 F4 75 28 CA 2B", r => r.ReadDateTime()),
        ["UTC date ticks beyond 9999-12-31"] = ("00 40 37 F4 75 28 CA 6B", r => r.ReadDateTime()),
        ["bank due date out of range"] = ("00 00 00 00 00 FF FF FF FF FF FF FF 3F", r => new UserBank().Read(r)),
        ["table cut inside its password"] = (Wire.Head(Layouts.DistinctTable, 30), r => new Table().Read(r)),
        ["ranking row cut inside its nickname"] = ("01 00 00 00 05 41 42", r => new MatchPlayerInfo().Read(r)),
    };

    // A poll with every text empty, up to its vote-unit count.
    private static string EmptyVoteHead =>
        "00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00";

    /// <summary>
    /// The name alone is the theory argument, so a failing run shows which body was at fault.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Fails_as_a_failed_read(string name)
    {
        (string body, Action<RecordReader> read) = Cases[name];
        using var reader = new RecordReader(Wire.Hex(body));

        // Assert.Throws accepts this exact type only, so an end-of-stream or range exception
        // escaping from the framework would fail the case.
        Assert.Throws<RecordReadException>(() => read(reader));
    }

    /// <summary>
    /// ZeroBytes(3) gives "00 00 00", with no space at either end, so callers add their own
    /// separator.
    /// </summary>
    private static string ZeroBytes(int count) => string.Join(' ', Enumerable.Repeat("00", count));
}
