using Common;

namespace Hall;

/// <summary>The controller of the password edit. Its request carries both passwords and is never logged.</summary>
public sealed class ModifyPasswordCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>The code goes to <paramref name="Delegate"/> first; a refusal then shows the answer's "message".</summary>
    public void Http_editPwd(Action<int>? Delegate, string strPwd, string strNewPwd) =>
        AccountRequest.Post("[ModifyPasswordCtr.Http_editPwd]", ["api", "editPwd", "password", strPwd, "newpwd", strNewPwd, "userid", AccountRequest.Uid], (answer, code) =>
        {
            Delegate?.Invoke(code);
            if (code != 0)
            {
                Tip.Show(AccountRequest.Message(answer), 1f);
            }
        });
}
