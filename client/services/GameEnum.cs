namespace Common;

/// <summary>The game catalogue.</summary>
public static class GameEnum
{
    /// <summary>The games by their catalogue key.</summary>
    public enum GameIndex
    {
        None = -1,
        ShanghaiMJ = 0,
        SHQiaoMa = 1,
        BaidaMJ = 2,
        XLCH = 3,
        ShanghaiDDZ = 4,
    }
}
