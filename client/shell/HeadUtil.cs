using System.Globalization;
using Engine;

namespace Common;

/// <summary>The players' head pictures by head id 0..119. Ids 102..106 and 111..119 have a picture of
/// their own; every other id shows the picture of 101.</summary>
public static class HeadUtil
{
    private const int HeadCount = 120;
    private const int SharedHead = 101;

    private static readonly HashSet<int> _femaleHeads = [104, 105, 106, 115, 117, 119];
    private static Sprite?[]? _heads;

    /// <summary>The picture of a head id; an id outside 0..119 shows the shared picture of 101.</summary>
    public static Sprite? GetHeadSpriteByIndex(int head)
    {
        var heads = _heads ??= LoadHeads();
        return heads[head is >= 0 and < HeadCount ? head : SharedHead];
    }

    public static bool IsMale(int head) => !_femaleHeads.Contains(head);

    internal static void Reset() => _heads = null;

    private static Sprite?[] LoadHeads()
    {
        var heads = new Sprite?[HeadCount];
        for (var id = 0; id < HeadCount; id++)
        {
            var own = id is (>= 102 and <= 106) or (>= 111 and <= 119);
            heads[id] = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, ResDefine.HEAD_IMG_PATH, own ? id : SharedHead));
        }

        return heads;
    }
}
