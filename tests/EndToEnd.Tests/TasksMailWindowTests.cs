using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The task window and the mail box in a real window, reached by signing in on the login
/// screen against the stand-ins on this machine: one run of the client writes the pictures under
/// artifacts/screenshots/tasks-mail (rows in each of Go, Get and Complete; forty mails scrolled to the
/// middle; a claimed reward mail's popup; the empty box).</summary>
public sealed class TasksMailWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tasks-mail-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_task_rows_and_the_mail_list_draw_in_each_of_their_states()
    {
        using var standIns = new LobbyStandIns();
        var (accounts, api, portal, activities) = (standIns.Accounts, standIns.Api, standIns.Portal, standIns.Activities);

        // Rows in all three states, and forty mails of which the second list finds none left.
        var state = activities.For(10001);
        lock (state)
        {
            foreach (var (type, task) in new[] { (26, (6, 1)), (21, (4, 0)), (22, (15, 2)), (23, (35000, 1)), (24, (52000, 0)), (25, (3, 2)) })
            {
                state.Tasks[type] = task;
            }
        }

        activities.AddManyMails(10001, 38);
        var lists = 0;
        api.Route("api", "listmail", c => ++lists == 1 ? activities.ListMail(c) : HttpAnswer.Json("""{"code":0,"data":[]}"""));
        var (exit, output, shots) = LobbyWalkRun.Run("Hall.TasksMailPreview", "tasks-mail", _folder, api, portal);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        // The mail row's tap writes its error-level marker line, as the client always has.
        Assert.Equal(["[Error] [EmailChild.OnClickReward]22222"], Repo.Errors(output));
        foreach (var name in new[] { "tasks", "mail-list", "mail-popup", "mail-empty" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }

        // The claimed mail was credited and deleted when the box closed.
        Assert.Equal(1, api.Calls.Count(c => c.Command == "domail"));
        Assert.Contains(api.Calls, c => c.Command == "delmail");
    }
}
