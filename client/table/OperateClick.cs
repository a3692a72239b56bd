using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>One tile group of the claim sub-panel: which button's offers, and which of them.</summary>
public sealed class OperateClick : Behaviour
{
    public OperateData? data;

    /// <summary>The group's position in <see cref="OperateData.Tiles"/>.</summary>
    public int index;

    public void OnClickOperateTiles()
    {
        if (data == null)
        {
            Log.Error("[OperateClick.OnClickOperateTiles] the group has no offers");
            return;
        }

        Log.Debug(string.Format(CultureInfo.InvariantCulture, "[OperateClick.OnClickOperateTiles] name = {0}, index = {1}", data.Name, index));
        var layer = GameEntity.Instance?.operateLayer?.GetComponent<OperateLayer>();
        if (layer == null)
        {
            Log.Error("[OperateClick.OnClickOperateTiles] no claim panel to answer through");
            return;
        }

        layer.AnswerGroup(data, index);
    }
}
