/*
 * Keeps a single badge component on a table node, holding two back objects and two face images. Of
 * has to come first, since it builds the parts and leaves the node hidden. Init then puts the
 * sprites on the faces and shows the node, and Clear hides it again between hands.
 */
using System.Globalization;
using Common;
using System.Numerics;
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

    /// <summary>The badge of the table's node, made there with its two backs and two faces on first use and
    /// hidden until a hand shows its wild tile.</summary>
    public static BaidaInfo? Of(SceneObject? node)
    {
        if (node == null)
        {
            return null;
        }

        // An existing badge is returned as it stands, shown or hidden, so a repeated call neither
        // adds parts nor resets it.
        if (node.GetComponent<BaidaInfo>() is { } badge)
        {
            return badge;
        }

        badge = node.AddComponent<BaidaInfo>();
        badge.backBig = Part(node, "BackBig", new Vector2(0f, 0f)).sceneObject;
        badge.backSmall = Part(node, "BackSmall", new Vector2(44f, -12f)).sceneObject;
        badge.forwardBig = Part(node, "ForwardBig", new Vector2(0f, 0f));
        badge.forwardSmall = Part(node, "ForwardSmall", new Vector2(44f, -12f));
        node.SetActive(false);
        return badge;
    }

    /// <summary>
    /// The big face takes the wild kind and the small one the indicator's, although guide is the
    /// first argument.
    /// </summary>
    public void Init(int guide, int baida)
    {
        backBig?.SetActive(false);
        backSmall?.SetActive(false);
        Face(forwardBig, baida);
        Face(forwardSmall, guide);
        sceneObject.SetActive(true);
    }

    /// <summary>
    /// The faces keep their last sprites until the next Init replaces them.
    /// </summary>
    public void Clear()
    {
        backBig?.SetActive(true);
        backSmall?.SetActive(true);
        sceneObject.SetActive(false);
    }

    private static Image Part(SceneObject node, string name, Vector2 at)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(node.transform, false);
        part.AddComponent<RectLayout>().anchoredPosition = at;
        return part.AddComponent<Image>();
    }

    private static void Face(Image? image, int kind)
    {
        if (image == null)
        {
            return;
        }

        // Kind 5 loads Mahjong/Image/Tiles/mj_cardnum_mahjong_5; the size is set afterwards
        // because it follows the new sprite.
        image.sprite = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, TILE_2D_IMG_PATH, kind));
        image.SetNativeSize();
    }
}
