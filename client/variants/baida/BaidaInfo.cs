using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>The wild-tile badge of the table: the wild tile's and its indicator's faces.</summary>
public sealed class BaidaInfo : UIBase
{
    public const string TILE_2D_IMG_PATH = "Mahjong/Image/Tiles/mj_cardnum_mahjong_{0}";

    public SceneObject? backBig;
    public SceneObject? backSmall;
    public Image? forwardBig;
    public Image? forwardSmall;

    public void Init(int guide, int baida)
    {
        backBig?.SetActive(false);
        backSmall?.SetActive(false);
        Face(forwardBig, baida);
        Face(forwardSmall, guide);
        sceneObject.SetActive(true);
    }

    public void Clear()
    {
        backBig?.SetActive(true);
        backSmall?.SetActive(true);
        sceneObject.SetActive(false);
    }

    private static void Face(Image? image, int kind)
    {
        if (image == null)
        {
            return;
        }

        image.sprite = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, TILE_2D_IMG_PATH, kind));
        image.SetNativeSize();
    }
}
