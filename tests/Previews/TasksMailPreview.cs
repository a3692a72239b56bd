using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the task window and the mail box for looking at them: placed in a scene that holds
/// the login screen, it stays across the scene change, signs in with <see cref="account"/> on the
/// login screen and, in the hall, taps the task button and writes "tasks.png", taps the mail button and
/// writes "mail-list.png" with the list scrolled to its middle, claims the first reward mail in view and
/// writes "mail-popup.png", then closes both and opens the mail box again for "mail-empty.png" (the
/// stand-in answers the second list empty). Then it ends the program. The client's scenes never hold it.
/// </summary>
public sealed class TasksMailPreview : LobbyWalk
{
    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield return Frames(20);
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        // The entry slides and the hall's first answers, the task state among them.
        yield return Frames(150);
        CloseGreetings();
        var click = hall.GetComponent<HallClick>()!;
        click.OnClickTask();
        yield return Frames(40);
        Shot("tasks");
        yield return Frames(2);
        SceneObject.FindComponent<TaskClick>()?.OnClickClose();
        yield return Frames(30);

        click.OnClickEmail();
        yield return Until(static () => SceneObject.FindComponent<EmailLayer>() is { } m && m.scrollContent!.transform.childCount > 0);
        if (SceneObject.FindComponent<EmailLayer>() is not { } mail || mail.scrollContent!.transform.childCount == 0)
        {
            Fail("the mail list never came");
            yield break;
        }

        var scroll = mail.scrollContent!.transform.parent!.sceneObject.GetComponent<ScrollView>()!;
        yield return Frames(10);
        scroll.verticalNormalizedPosition = 0.5f;
        yield return Frames(30);
        Shot("mail-list");
        yield return Frames(2);

        var claim = FirstRewardInView(mail, scroll);
        if (claim == null)
        {
            Fail("no reward mail to claim in view");
            yield break;
        }

        claim.OnClickReward();
        yield return Until(static () => SceneObject.FindComponent<RewardEffect>() != null);
        if (SceneObject.FindComponent<RewardEffect>() == null)
        {
            Fail("the mail popup never came");
            yield break;
        }

        yield return Frames(40);
        Shot("mail-popup");
        yield return Frames(2);
        foreach (var popup in SceneObject.FindComponents<RewardEffect>())
        {
            SceneObject.DestroyNow(popup.sceneObject);
        }

        mail.GetComponent<EmailClick>()?.OnClickClose();
        yield return Frames(40);
        click.OnClickEmail();
        yield return Frames(60);
        Shot("mail-empty");
        yield return Frames(2);
    }

    /// <summary>The first row whose claim button shows inside the list's window.</summary>
    private static EmailChild? FirstRewardInView(EmailLayer mail, ScrollView scroll)
    {
        var view = scroll.GetComponent<RectLayout>()!;
        var canvas = Canvas.Of(view.transform)!;
        var top = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(view.rect.center, 0), canvas.ToCanvasSpace(view.transform)).Y;
        foreach (var row in mail.scrollContent!.GetComponentsInChildren<EmailChild>())
        {
            var at = System.Numerics.Vector3.Transform(System.Numerics.Vector3.Zero, canvas.ToCanvasSpace(row.transform)).Y;
            if (Math.Abs(at - top) < view.rect.height / 2 - 70 && row.btnReward!.sceneObject.activeSelf && row.reward!.activeSelf)
            {
                return row;
            }
        }

        return null;
    }
}
