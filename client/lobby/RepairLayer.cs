using Common;
using Engine;

namespace Login;

/// <summary>The maintenance notice: the server's text, shown without its blanks.</summary>
public sealed class RepairLayer : UIBase
{
    public Text? content;

    public void Init(string str)
    {
        if (content != null)
        {
            content.text = StringUtils.ClearBlankSpace(str);
        }
    }

    /// <summary>The notice closes with its animation and is destroyed at its end.</summary>
    public void OnClickClose() => UIMgr.PlayCloseAni(sceneObject);

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
