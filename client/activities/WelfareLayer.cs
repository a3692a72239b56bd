/*
 * On start, instantiates the row template under the item group and sets it up as the sign-in row,
 * then plays the opening animation.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The welfare list; it builds the daily sign-in row only.</summary>
public sealed class WelfareLayer : UIBase
{
    public SceneObject? ItemGroupTransform;

    private WelfareClick? welfareClick;

    public WelfareClick? WelfareClick => welfareClick ??= GetComponent<WelfareClick>();

    public void InitView()
    {
        // A missing template yields no row, and the window still opens.
        var row = ResourceIO.GetResByPath<Template>(ResDefine.WELFARE_ITEMCHILD_PREFAB)?.Instantiate(ItemGroupTransform?.transform);
        row?.GetComponent<WelfareChildItem>()?.CreateItem(WelfareChildType.WelfareType_SignIn);
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
