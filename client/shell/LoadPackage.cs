using System.Collections;
using System.Globalization;
using Engine;

namespace Common;

/// <summary>
/// Web pictures with a file cache: the file of an address is "ImageCache/" + a hash of the address, in
/// the persistent data folder. A cached picture is read from its file, any other is downloaded, written
/// there as PNG and shown. Only an answer of status 2xx that decodes as an image is kept; a cached file
/// that no longer decodes is deleted and the picture fetched again. Failures are logged and leave the
/// widget as it was. The routines run on the application object.
/// </summary>
public static class LoadPackage
{
    /// <summary>A picture's size limit until a setting says otherwise.</summary>
    public const long StandardMaxPictureBytes = 2L * 1024 * 1024;

    private static string? _path;

    /// <summary>The longest picture downloaded, in bytes (setting "Net:MaxPictureBytes").</summary>
    public static long MaxPictureBytes { get; set; } = StandardMaxPictureBytes;

    /// <summary>The cache folder, persistent data + "/ImageCache/", made on first use.</summary>
    public static string CachePath => _path ??= MakeFolder();

    /// <summary>Makes the cache folder when it is missing.</summary>
    public static void Init() => _path = MakeFolder();

    /// <summary>Starts showing the picture and returns at once; the widget keeps its sprite until the
    /// picture is ready.</summary>
    public static void LoadImageByURL(Image imageObj, string url, bool isNativeSize)
    {
        ArgumentNullException.ThrowIfNull(imageObj);
        ArgumentNullException.ThrowIfNull(url);
        var host = AppMgr.Instance;
        if (host == null || !host.isActiveAndEnabled)
        {
            Log.Error("[LoadPackage.LoadImageByURL] no application object to load web pictures on");
            return;
        }

        host.StartRoutine(File.Exists(CacheFile(url)) ? LoadLocalImage(imageObj, url, isNativeSize) : DownloadImage(imageObj, url, isNativeSize));
    }

    /// <summary>Downloads the picture, caches it and shows it.</summary>
    public static IEnumerator DownloadImage(Image imageObj, string url, bool isNativeSize)
    {
        using var request = TextureRequest.GetTexture(url);
        request.maxBytes = MaxPictureBytes;
        request.Send();
        yield return request;
        var texture = request.texture;
        if (request.isNetworkError || request.responseCode is < 200 or > 299 || texture == null)
        {
            Log.Warning("[LoadPackage.DownloadImage] no picture from " + request.safeUrl + " (" + (request.error ?? "status " + request.responseCode.ToString(CultureInfo.InvariantCulture)) + "); nothing cached");
            yield break;
        }

        var file = CacheFile(url);
        try
        {
            File.WriteAllBytes(file, texture.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LoadPackage.DownloadImage] could not cache the picture in " + file + ": " + e.Message);
        }

        Show(imageObj, texture, isNativeSize);
    }

    /// <summary>Reads the cached picture in the background and shows it; a file that does not decode is
    /// deleted and the picture downloaded again.</summary>
    public static IEnumerator LoadLocalImage(Image imageObj, string url, bool isNativeSize)
    {
        var file = CacheFile(url);
        var read = getImageByte(file);
        yield return null;
        yield return Wait.Until(() => read.IsCompleted);
        Texture? texture = null;
        if (read.IsCompletedSuccessfully)
        {
            try
            {
                texture = Texture.Decode(Path.GetFileName(file), read.Result);
            }
#pragma warning disable CA1031 // The decoder throws plain exceptions for files it cannot read.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Warning("[LoadPackage.LoadLocalImage] cached picture " + file + " is damaged (" + e.Message + "); fetching it again");
            }
        }
        else
        {
            Log.Warning("[LoadPackage.LoadLocalImage] cached picture " + file + " could not be read (" + read.Exception?.GetBaseException().Message + "); fetching it again");
        }

        if (texture == null)
        {
            TryDelete(file);
            yield return DownloadImage(imageObj, url, isNativeSize);
            yield break;
        }

        Show(imageObj, texture, isNativeSize);
    }

    /// <summary>Reads a cached file on a worker; the routine waits for it. Only a file of the picture
    /// cache is read: any other path gives a failed task and a logged error, whoever asks.</summary>
    public static Task<byte[]> getImageByte(string imagePath)
    {
        var file = SafePaths.Confine(imagePath, CachePath);
        if (file == null)
        {
            Log.Error("[LoadPackage.getImageByte] " + imagePath + " is not a file of the picture cache; not read");
            return Task.FromException<byte[]>(new UnauthorizedAccessException(imagePath + " is not a file of the picture cache"));
        }

        return File.ReadAllBytesAsync(file);
    }

    /// <summary>The cache file of an address.</summary>
    public static string CacheFile(string url) => CachePath + HashName(url);

    /// <summary>The file name of an address: the decimal text of a 32-bit hash that stays the same across
    /// runs and installs (two accumulators from 5381 over the alternate UTF-16 units, each step
    /// (a × 33) XOR unit, a unit 0 ending the walk; then first + second × 1566083941).</summary>
    public static string HashName(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        unchecked
        {
            int first = 5381, second = 5381;
            for (var i = 0; i < url.Length && url[i] != '\0'; i += 2)
            {
                first = ((first << 5) + first) ^ url[i];
                if (i + 1 >= url.Length || url[i + 1] == '\0')
                {
                    break;
                }

                second = ((second << 5) + second) ^ url[i + 1];
            }

            return (first + (second * 1566083941)).ToString(CultureInfo.InvariantCulture);
        }
    }

    internal static void Reset()
    {
        _path = null;
        MaxPictureBytes = StandardMaxPictureBytes;
    }

    private static void Show(Image imageObj, Texture texture, bool isNativeSize)
    {
        if (!imageObj.IsAlive)
        {
            return;
        }

        imageObj.sprite = Sprite.Whole(texture.name, texture);
        if (isNativeSize)
        {
            imageObj.SetNativeSize();
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LoadPackage.LoadLocalImage] could not delete " + file + ": " + e.Message);
        }
    }

    private static string MakeFolder()
    {
        var folder = Path.Combine(AppFolders.PersistentData, "ImageCache") + "/";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LoadPackage.Init] could not make the picture cache " + folder + ": " + e.Message);
        }

        return folder;
    }
}
