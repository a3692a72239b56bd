using Common;
using Engine;

namespace Mahjong;

// The table members the test panels call that other parts of the table bring; until they are merged each
// keeps what it can and warns once, naming itself.

public partial class CameraControl
{
    public static void ChangeCameraPerspective()
    {
        PendingParts.Warn("CameraControl.ChangeCameraPerspective");
        isOblique = !isOblique;
    }
}

public enum GameOverResult
{
    HuangFan = 0,
    Escape = 1,
    Lose = 2,
    Win = 3,
    Draw = 4,
}

public sealed partial class GameOverData
{
    public GameOverResult myResult { get; set; }

    public GameOverPlayer[] players { get; set; } = [];
}

public sealed partial class GameOverPlayer
{
    public string? nickName { get; set; }

    public int score { get; set; }

    public int flowers { get; set; }

    public int ratio { get; set; }

    public string tileType { get; set; } = "";

    public GameOverDetail gameOverDetail { get; set; } = new();
}

public sealed partial class GameOverDetail
{
    public List<Detail> details { get; set; } = [];

    public int totalRatio { get; set; }
}

public sealed partial class Detail(string name, string detail)
{
    public string typeName { get; } = name ?? "";

    public string typeDetail { get; } = detail ?? "";
}
