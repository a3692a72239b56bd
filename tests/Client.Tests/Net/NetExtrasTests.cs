/*
 * Checks parts of the network layer one at a time, without opening a connection: the text cipher,
 * the buffer manager and pool for socket operations, the two user tokens, and the step that turns
 * settings into static fields. Encrypt, ServerLocal and NetMgr hold their values in statics, so
 * what a test sets there outlives the call that set it. The settings test runs
 * NetSettings.Configure once and then reads both the log and the statics, because a refused value
 * shows in the first and an accepted one in the second.
 */
using System.Net.Sockets;
using Client.Tests.Shell;
using Engine;
using SocketCommon;

namespace Client.Tests.Net;

/// <summary>The pieces the client offers but does not call, and the settings step.</summary>
public sealed class NetExtrasTests : ShellTest
{
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("上海麻将 & more")]
    public void The_text_cipher_reads_back_what_it_wrote_under_its_setting_key(string text)
    {
        Encrypt.sKey = "k3y-8ch!";
        var coded = Encrypt.Encode(text);

        Assert.NotEqual(text, coded);
        Assert.Equal(text, Encrypt.Decode(coded));
        // Another key of eight characters is accepted, but text written under the first key must
        // not come back under it.
        Encrypt.sKey = "other-8c";
        Assert.NotEqual(text, Encrypt.Decode(coded));
    }

    [Fact]
    public void The_text_cipher_has_no_key_of_its_own_and_passes_what_it_cannot_read()
    {
        // This has to run before a key is set, since Encode is expected to throw for lack of one.
        Assert.Throws<InvalidOperationException>(() => Encrypt.Encode("x"));
        Assert.Throws<ArgumentException>(() => Encrypt.sKey = "short");
        Encrypt.sKey = "k3y-8ch!";
        Assert.Equal("not base64!", Encrypt.Decode("not base64!"));
        // Well-formed base64 that the cipher cannot read also comes back as it went in.
        Assert.Equal("AAAAAAAAAAA=", Encrypt.Decode("AAAAAAAAAAA="));
    }

    [Fact]
    public void The_buffer_slices_are_handed_out_freed_ones_first_until_none_is_left()
    {
        // 20 bytes at 10 a slice give two slices, so the third SetBuffer returns false.
        var manager = new BufferManager(totalBytes: 20, bufferSize: 10);
        manager.InitBuffer();
        using SocketAsyncEventArgs a = new(), b = new(), c = new();

        Assert.True(manager.SetBuffer(a));
        Assert.True(manager.SetBuffer(b));
        Assert.False(manager.SetBuffer(c));
        manager.FreeBuffer(a);
        Assert.Null(a.Buffer);
        Assert.True(manager.SetBuffer(c));
        // c gets offset 0, which a gave back, while b keeps offset 10.
        Assert.Equal((0, 10), (c.Offset, b.Offset));
    }

    [Fact]
    public void The_operation_pool_refuses_nothing_but_null()
    {
        var pool = new SocketAsyncEventArgsPool(2);
        using var item = new SocketAsyncEventArgs();
        var refused = Assert.Throws<ArgumentNullException>(() => pool.Push(null!));
        // Only the start is compared, because ArgumentNullException can append the parameter name
        // to its message.
        Assert.StartsWith("Items added to a SocketAsyncEventArgsPool cannot be null", refused.Message, StringComparison.Ordinal);

        pool.Push(item);
        Assert.Equal(1, pool.Count);
        Assert.Same(item, pool.Pop());
        Assert.Null(pool.Pop());
    }

    [Fact]
    public void The_server_tokens_reset_and_release_their_state()
    {
        var receive = new AsyncUserTokenR { Released = true, Closed = true, TimeStamp = DateTime.Now.AddMinutes(-1) };
        Assert.True(receive.Timeout);
        // The stamp is a minute old, so Init must also end the timeout, not just clear the two
        // flags.
        receive.Init();
        Assert.False(receive.Released || receive.Closed || receive.Timeout);
        receive.Release();
        Assert.True(receive.Released && receive.Closed);

        var send = new AsyncUserTokenS { SendComplete = false };
        send.SendDataQueue.Enqueue([1]);
        send.Release();
        Assert.True(send.Released && send.Closed && send.SendComplete);
        Assert.Empty(send.SendDataQueue);
    }

    [Fact]
    public void Settings_that_cannot_be_used_are_reported_by_name_and_never_by_value()
    {
        var settings = new AppSettings();
        settings.Set("Server:SignKey", "NOT-A-KEY-secret");
        settings.Set("Server:OnlineUrl", "http://portal.example/");
        settings.Set("Server:TestUrl", "https://test.example/");
        settings.Set("Server:TextCipherKey", "bad");
        settings.Set("Net:ConnectTimeoutMs", "0");
        settings.Set("Server:Port", "19811");
        settings.Set("Server:OnlineIps:0", "h1");
        settings.Set("Server:OnlineIps:1", "h2");

        NetSettings.Configure(settings);

        Assert.True(LoggedLine(LogLevel.Error, "setting Server:SignKey"));
        Assert.True(LoggedLine(LogLevel.Error, "setting Server:OnlineUrl"));
        Assert.False(LoggedLine(LogLevel.Error, "setting Server:TestUrl"));
        Assert.True(LoggedLine(LogLevel.Error, "setting Server:TextCipherKey"));
        Assert.True(LoggedLine(LogLevel.Error, "setting Net:ConnectTimeoutMs"));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret", StringComparison.Ordinal) || l.Message.Contains("portal.example", StringComparison.Ordinal));
        // The refused 0 leaves the time-out at 10000, while the valid port is taken over.
        Assert.Equal((19811, 10000), (ServerLocal.PORT, NetMgr.CONNECT_TIME_OUT));
        Assert.Equal(["h1", "h2"], ServerLocal.ONLINE_IPS);
    }
}
