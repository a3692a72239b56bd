using Common;
using Engine;

namespace Mahjong;

/// <summary>The room-info widget of the table: the two dice thrown for the hand (face 0 when none) and
/// the count of drawn hands the room reports.</summary>
public partial class RoomInfoNode : UIBase
{
    public const int FACES = 6;

    /// <summary>The two dice pictures.</summary>
    public Image?[] dices = [];

    public Text? huangfan;

    public int huangFan { get; private set; }

    /// <summary>The faces shown, 0 for none.</summary>
    public int[] shownFaces { get; } = new int[2];

    public static RoomInfoNode? Of(SceneObject? node) =>
        node == null ? null : node.GetComponent<RoomInfoNode>() ?? node.AddComponent<RoomInfoNode>();

    protected override void OnWake()
    {
        UpdateHuangFan(0);
        UpdateDices(null);
    }

    public void UpdateHuangFan(int num)
    {
        huangFan = num;
        if (huangfan != null)
        {
            huangfan.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Exactly two values show as the two dice; anything else shows no dice. A value that is
    /// not a face (0..6) shows face 0.</summary>
    public void UpdateDices(int[]? paramDices)
    {
        var two = paramDices is { Length: 2 };
        for (var d = 0; d < shownFaces.Length; d++)
        {
            var face = two ? paramDices![d] : 0;
            if (face is < 0 or > FACES)
            {
                Log.Warning("[RoomInfoNode.UpdateDices] dice " + face + " is not a face (0.." + FACES + "); face 0 is shown");
                face = 0;
            }

            shownFaces[d] = face;
            if (d < (dices ?? []).Length && dices![d] is { } picture)
            {
                picture.sprite = ResourceIO.GetResByPath<Sprite>(FacePath(face));
            }
        }
    }

    /// <summary>Both from the hand state.</summary>
    public void Refresh()
    {
        var mgr = GameEntry.Instance?.gameMgr;
        UpdateHuangFan(mgr?.huangFan ?? 0);
        UpdateDices(mgr?.dices);
    }

    public static string FacePath(int face) => string.Format(System.Globalization.CultureInfo.InvariantCulture, MahjongConfig.ROOMINFO_DICE_PATH, face);
}
