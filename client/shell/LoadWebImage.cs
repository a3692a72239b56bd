using Engine;

namespace Common;

/// <summary>Shows a picture from a web address in an image widget, through the cache of downloaded images.</summary>
public static class LoadWebImage
{
    public static void LoadImageByURL(Image imageObj, string url, bool isNativeSize) => LoadPackage.LoadImageByURL(imageObj, url, isNativeSize);
}
