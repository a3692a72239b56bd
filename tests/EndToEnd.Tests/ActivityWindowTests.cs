using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The activity windows in a real window, reached by signing in against the stand-ins on this
/// machine: one run of the client writes the pictures under artifacts/screenshots/activities.</summary>
public sealed class ActivityWindowTests : IDisposable
{
    private static readonly string[] Pictures = ["signin", "signin-reward", "signin-shop", "banner", "invite", "welfare"];
    private readonly string _folder = Directory.CreateTempSubdirectory("activity-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_sign_in_activities_and_welfare_windows_draw_with_the_stand_ins_content()
    {
        using var standIns = new LobbyStandIns();
        var (api, activities) = (standIns.Api, standIns.Activities);
        var state = activities.For(10001);
        lock (state)
        {
            state.Invited = 7;
            state.Claimed[1].Add(2);
        }

        var (exit, output, shots) = standIns.Run("Hall.ActivityPreview", "activities", _folder);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var name in Pictures)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
            Assert.True(Repo.MiddleSamplesOtherThan(image, (0x12, 0x3D, 0x2C)) > 3000, name + " draws almost nothing in its middle");
        }

        // The banner page picture came from the stand-in.
        Assert.Contains(api.Calls, c => c.Path == "act" && c.Command == "spring.png");
    }
}
