using System.Security.Cryptography;
using Engine;
using Hotfix;

namespace Client.Tests.Shell;

/// <summary>The content update's pieces: file digests, the progress stages, the eased display and the
/// address rules.</summary>
public sealed class HotfixTests : IDisposable
{
    private const int Block = 262144;

    private readonly string _dir = Directory.CreateTempSubdirectory("hotfix-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Block)]
    [InlineData(Block + 1)]
    [InlineData(3 * Block)]
    public void Every_digest_of_a_file_equals_a_one_pass_md5_in_upper_case_hex(int size)
    {
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        var path = Path.Combine(_dir, "f.bin");
        File.WriteAllBytes(path, bytes);
        var expected = Convert.ToHexString(MD5.HashData(bytes));

        var checker = new MD5Checker();
        checker.AsyncCheck(path);
        Assert.True(SpinWait.SpinUntil(() => checker.CompleteState == AsyncCheckState.Completed, TimeSpan.FromSeconds(10)), "digest not done within 10 s");

        Assert.Equal(expected, checker.GetMD5);
        Assert.Equal(expected.ToUpperInvariant(), checker.GetMD5);
        Assert.Equal(1f, checker.Progress);
        Assert.Equal(expected, MD5Checker.Check(path));
        Assert.Equal(expected, MD5Checker.Check_Stream(path));
    }

    [Theory]
    [InlineData("missing.bin", "读取文件")]
    [InlineData("", "不存在")]
    public void A_file_that_cannot_be_opened_is_refused_at_once_and_leaves_nothing_running(string name, string message)
    {
        var checker = new MD5Checker();

        var e = Assert.Throws<InvalidOperationException>(() => checker.AsyncCheck(name.Length == 0 ? "" : Path.Combine(_dir, name)));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(AsyncCheckState.Completed, checker.CompleteState);
        Assert.Equal("", checker.GetMD5);
    }

    // isFirst is 1 when the local version file was there as the update began.
    [Theory]
    [InlineData(1, 0f, 0, 0, 0f)]
    [InlineData(1, 0.1f, 0, 0, 0.1f)]
    [InlineData(1, 0.9f, 0, 0, 0.9f)]
    [InlineData(1, 1f, 0, 0, 1f)]
    [InlineData(1, 0.9f, 4, 4, 0.9f)]
    [InlineData(1, 0.9f, 4, 1, 0.975f)]
    [InlineData(1, 1f, 4, 0, 1f)]
    [InlineData(0, 0f, 0, 0, 0.8f)]
    [InlineData(0, 1f, 0, 0, 0.8f)]
    [InlineData(0, 0.9f, 4, 4, 0.8f)]
    [InlineData(0, 0.9f, 4, 2, 0.9f)]
    [InlineData(0, 1f, 4, 0, 1f)]
    public void Progress_follows_the_stage_and_the_share_of_the_queue_still_waiting(int isFirst, float jinDu, int needDownCount, int remaining, float expected)
    {
        _ = new HeadlessHost();
        var update = new SceneObject("Update").AddComponent<UpdateAssets>();
        update.isFirst = isFirst;
        update.JinDu = jinDu;
        update.NeedDownCount = needDownCount;
        update.NeedDownFiles.AddRange(Enumerable.Range(0, remaining).Select(i => "/f" + i));

        Assert.Equal(expected, update.HotfixProgress(), 5);
    }

    [Theory]
    [InlineData(0f, 50f, 0.25f)]
    [InlineData(10f, 50f, 10.25f)]
    [InlineData(49.9f, 50f, 50f)]
    [InlineData(60f, 50f, 50f)]
    [InlineData(0f, 1f, 0.05f)]
    [InlineData(0.97f, 1f, 1f)]
    public void The_shown_percent_moves_a_quarter_step_towards_its_target_and_faster_towards_one(float shown, float target, float expected)
    {
        // One fixed step of 0.02 s: the step is target × 0.02, a quarter of it, or divided by 0.4 for a target of 1.
        Assert.Equal(expected, TestManager.NumberChange(0f, shown, target, 0.02f), 5);
    }

    [Theory]
    [InlineData("http://h/a", "http://h/a/")]
    [InlineData("http://h/a///", "http://h/a/")]
    [InlineData(@"file://C:\data\Android\", "file://C:/data/Android/")]
    [InlineData("", "/")]
    public void An_address_gets_forward_slashes_and_exactly_one_trailing_slash(string url, string expected) =>
        Assert.Equal(expected, PathConfig.CheckUrl(url));

    [Theory]
    [InlineData("https://content.mahjong.example/Company/releasezs/Android", true)]
    [InlineData("http://127.0.0.1:5000/Company/releasezs/Android", true)]
    [InlineData("http://localhost:5000/x", true)]
    [InlineData("http://content.mahjong.example/Company/releasezs/Android", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("Company/releasezs/Android", false)]
    public void Content_is_fetched_over_https_or_from_this_machine_only(string url, bool allowed) =>
        Assert.Equal(allowed, PathConfig.IsAllowedServerUrl(url));
}
