namespace EndToEnd.Tests;

/// <summary>The result panel of the preview program on the built table in a real window, from fixture
/// records: a win with the winner's detail pane open and an escape, kept as
/// artifacts/screenshots/result/*.png. A fault on the way is an error line here.</summary>
public sealed class ResultWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("result-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_result_panel_draws_a_win_with_its_detail_and_an_escape_without_an_error()
    {
        var output = Repo.ShootTablePreview(_folder, "ResultWalk", "Mahjong.ResultPreview", "result", ["win.png", "escape.png"]);
        Assert.Empty(Repo.Errors(output));
        Assert.Contains("[GameOverBase.SeeDetail 0 True]", output, StringComparison.Ordinal);
    }
}
