/*
 * Tests the parts of the content update without a server. The digest tests write files of seeded
 * random bytes to a temporary folder, hash them one at a time or as a list, and poll for up to 10
 * s for work that ends after the call has returned. The rest check calculations against tables of
 * values: the overall progress from stage and queue, one easing step of the shown number, and how
 * addresses are shaped and allowed.
 */
using System.Security.Cryptography;
using Engine;
using Hotfix;

namespace Client.Tests.Shell;

/// <summary>The content update's pieces: file digests, the progress stages, the eased display and the
/// address rules.</summary>
public sealed class HotfixTests : IDisposable
{
    /// <summary>
    /// Read size of the checker, 256 KB; the file sizes below sit on and around its multiples, and
    /// the listener test counts on it for its percentages.
    /// </summary>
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
        // Holds for the empty file too, where a share of bytes read would be zero divided by zero.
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

        // An empty name is passed on as it is, because combining it with the folder would give the
        // folder's own path.
        var e = Assert.Throws<InvalidOperationException>(() => checker.AsyncCheck(name.Length == 0 ? "" : Path.Combine(_dir, name)));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // Completed covers a refused file as well, so the empty digest is what tells it from a
        // finished one.
        Assert.Equal(AsyncCheckState.Completed, checker.CompleteState);
        Assert.Equal("", checker.GetMD5);
    }

    [Fact]
    public void A_listener_hears_each_block_read_as_a_share_of_the_file_and_then_the_digest()
    {
        // These 786,427 bytes make reads of 262,144, 262,144 and 262,139: after the first two the
        // shares round to 33 % and 67 %, and the last is reported with the digest instead of a
        // percentage.
        var bytes = new byte[(3 * Block) - 5];
        new Random(3).NextBytes(bytes);
        var path = Path.Combine(_dir, "three-blocks.bin");
        File.WriteAllBytes(path, bytes);
        var heard = new List<(AsyncCheckState, string)>();
        var checker = new MD5Checker();
        checker.AsyncCheckProgress += e =>
        {
            // Reports can arrive on another thread while the test polls the count, so both sides
            // take the lock.
            lock (heard)
            {
                heard.Add((e.State, e.Value));
            }
        };

        checker.AsyncCheck(path);
        Assert.True(SpinWait.SpinUntil(() => { lock (heard) { return heard.Count == 3; } }, TimeSpan.FromSeconds(10)), "three reports not heard within 10 s");

        Assert.Equal(
            [(AsyncCheckState.Checking, "33 %"), (AsyncCheckState.Checking, "67 %"), (AsyncCheckState.Completed, Convert.ToHexString(MD5.HashData(bytes)))],
            heard);
    }

    [Fact]
    public void A_folder_check_hashes_the_files_in_turn_and_gives_no_digest_for_one_it_cannot_open_or_one_that_is_in_use()
    {
        var sizes = new[] { 0, 1, Block, Block + 1, 3 * Block, 17 };
        var paths = new List<string>();
        var expected = new List<string?>();
        foreach (var size in sizes)
        {
            var bytes = new byte[size];
            new Random(size).NextBytes(bytes);
            paths.Add(Path.Combine(_dir, "f" + size + ".bin"));
            File.WriteAllBytes(paths[^1], bytes);
            expected.Add(Convert.ToHexString(MD5.HashData(bytes)));
        }

        // The missing file goes between good ones, at index 2 in both lists, to show that a
        // failure does not stop the files after it.
        paths.Insert(2, Path.Combine(_dir, "gone.bin"));
        expected.Insert(2, null);
        // The checker opens a file for itself alone: one held open elsewhere cannot be hashed.
        var held = Path.Combine(_dir, "held.bin");
        File.WriteAllBytes(held, [1, 2, 3]);
        using var holder = new FileStream(held, FileMode.Open, FileAccess.Read, FileShare.Read);
        paths.Add(held);
        expected.Add(null);

        var check = new LocalFilesCheck(paths);
        check.Start();
        Assert.True(SpinWait.SpinUntil(() => check.IsDone, TimeSpan.FromSeconds(10)), "folder check not done within 10 s");

        Assert.Equal(expected, Enumerable.Range(0, paths.Count).Select(check.Digest));
        Assert.Contains("读取文件", check.Error(2), StringComparison.Ordinal);
        Assert.Contains("读取文件", check.Error(paths.Count - 1), StringComparison.Ordinal);
        Assert.All(Enumerable.Range(0, paths.Count).Where(i => expected[i] != null), i => Assert.Null(check.Error(i)));

        var none = new LocalFilesCheck([]);
        none.Start();
        // An empty list is done as soon as Start returns, with nothing to wait for.
        Assert.True(none.IsDone);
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
        // The list holds what is still waiting, and NeedDownCount the full number. With 4 needed
        // and 1 waiting, isFirst 1 gives 0.9 + 0.1 × 3/4 = 0.975; with 2 waiting, isFirst 0 gives
        // 0.8 + 0.2 × 2/4 = 0.9. With nothing needed, isFirst 0 stays at 0.8 for a JinDu of 0 or
        // 1.
        update.NeedDownFiles.AddRange(Enumerable.Range(0, remaining).Select(i => "/f" + i));

        Assert.Equal(expected, update.HotfixProgress(), 5);
    }

    /// <summary>
    /// The step does not overshoot: 49.9 + 0.25 would pass 50 and gives 50, and a shown 60 drops
    /// straight to 50. Towards 1 the step is 0.02 / 0.4 = 0.05, so 0.97 ends at 1.
    /// </summary>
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

    /// <summary>
    /// The slashes after the scheme are kept while those at the end shrink to one; an empty address
    /// becomes a lone slash.
    /// </summary>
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
