using System.Text;
using Common;
using Engine;

namespace Hall;

/// <summary>The player's entry codes of one raffle period, four to a line.</summary>
public class IndianaMyCodeLayer : UIBase
{
    public Text? ContentText;

    /// <summary>Asks for the codes of <paramref name="nPeriod"/>. The stored codes are dropped first, so
    /// a refused answer never shows another period's.</summary>
    public void InitMyCode(int nPeriod)
    {
        AddLoading();
        HidePanelBG();
        CtrMgr.indianaCtr.myCode = null;
        CtrMgr.indianaCtr.Http_myIndianaCode(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            var codes = CtrMgr.indianaCtr.myCode;
            if (!string.IsNullOrEmpty(codes) && ContentText != null)
            {
                ContentText.text = Format(codes);
            }

            RemoveLoading();
            ShowPanelBG();
        }, nPeriod);
    }

    /// <summary>Each code followed by four spaces, or by a line break after every fourth.</summary>
    public static string Format(string codes)
    {
        ArgumentNullException.ThrowIfNull(codes);
        var text = new StringBuilder();
        var pieces = codes.Split(',');
        for (var i = 0; i < pieces.Length; i++)
        {
            text.Append(pieces[i]).Append((i + 1) % 4 == 0 ? "\n" : "    ");
        }

        return text.ToString();
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
