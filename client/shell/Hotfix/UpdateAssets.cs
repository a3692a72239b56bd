using System.Collections;
using System.IO.Compression;
using System.Text;
using Common;
using Engine;

namespace Hotfix;

/// <summary>
/// Brings the content folder (persistent data + "/Android/") up to date: on a first start it is filled
/// from the packaged "Android.zip"; then every listed file is verified against its digest, the server's
/// version file is fetched, every file whose digest differs is downloaded, and the local version file
/// is rewritten. A download goes to a file of its own beside its target and takes the target's place only
/// when its bytes hash to the server's digest; an answer over its size limit, past its deadline or
/// otherwise failed leaves the old file as it was.
/// </summary>
public sealed class UpdateAssets : Behaviour
{
    public Dictionary<string, string> LocalResVersion = new(StringComparer.Ordinal);
    public Dictionary<string, string> ServerResVersion = new(StringComparer.Ordinal);
    public List<string> NeedDownFiles = [];
    public bool NeedUpdateLocalVersionFile;
    private string _localUrl = "";
    private string _serverUrl = "";
    public int NeedDownCount;
    public float JinDu;

    /// <summary>1 when the local version file existed as the update began (not "is the first start").</summary>
    public int isFirst;

    private static string ContentFolder => AppFolders.PersistentData + "/Android/";

    public IEnumerator OnStartUpdate()
    {
        yield return Init();
    }

    public static int IsFirstMethod() => File.Exists(ContentFolder + PathConfig.version_file) ? 1 : 0;

    public float HotfixProgress()
    {
        if (isFirst == 1)
        {
            if (NeedDownCount == 0)
            {
                return JinDu is 1f or 0.1f or 0.9f ? JinDu : 0f;
            }

            return 1f - (0.1f * NeedDownFiles.Count / NeedDownCount);
        }

        return NeedDownCount == 0 ? 0.8f : 1f - (0.2f * NeedDownFiles.Count / NeedDownCount);
    }

    /// <summary>Reads a version text into the table: "path,DIGEST" lines, blanks and "\r" ignored,
    /// other lines skipped; a path listed twice keeps its last digest.</summary>
    public static void ParseVersionFile(string? content, Dictionary<string, string> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        if (string.IsNullOrEmpty(content))
        {
            Log.Info("version为null");
            return;
        }

        foreach (var piece in content.Split('\n'))
        {
            var parts = piece.Replace("\r", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).Split(',');
            if (parts.Length == 2)
            {
                dict[parts[0]] = parts[1];
            }
        }
    }

    public void CompareVersion()
    {
        foreach (var (path, digest) in ServerResVersion)
        {
            if (!LocalResVersion.TryGetValue(path, out var local) || !string.Equals(local, digest, StringComparison.Ordinal))
            {
                NeedDownFiles.Add(path);
            }
        }

        NeedUpdateLocalVersionFile = NeedDownFiles.Count > 0;
    }

    /// <summary>Where a download is written until its digest is checked.</summary>
    public const string PendingSuffix = ".download";

    /// <summary>Extracts the archive into persistent data + "/" + <paramref name="ZipID"/>, a folder inside
    /// persistent data (any other is refused with a logged error); an entry that would land outside that
    /// folder is refused and ends the extraction.</summary>
    public static bool SaveZip(string ZipID, string url, byte[] ZipByte, string? password)
    {
        ArgumentNullException.ThrowIfNull(ZipByte);
        if (!string.IsNullOrEmpty(password))
        {
            // The archive reader has no passwords; the packaged archive never carries one.
            Log.Error("[UpdateAssets.SaveZip] password-protected archives are not supported");
            return false;
        }

        if (SafePaths.Resolve(AppFolders.PersistentData, ZipID ?? "") == null)
        {
            Log.Error("[UpdateAssets.SaveZip] folder " + ZipID + " is not a folder inside the persistent data folder; nothing extracted");
            return false;
        }

        var target = AppFolders.PersistentData + "/" + ZipID;
        Log.Debug(target);
        try
        {
            Directory.CreateDirectory(target);
            using var archive = new ZipArchive(new MemoryStream(ZipByte), ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.Length == 0)
                {
                    continue;
                }

                var path = Path.Combine(target, entry.FullName);
                Log.Debug("filename1=" + path);
                path = path.Replace('\\', '/');
                Log.Debug("filename2=" + path);
                var safe = SafePaths.Resolve(target, entry.FullName.Replace('\\', '/'));
                if (safe == null)
                {
                    Log.Error("[UpdateAssets.SaveZip] entry " + entry.FullName + " leads outside the content folder; extraction stopped");
                    return false;
                }

                if (path.EndsWith('/'))
                {
                    Log.Debug("filename3=" + path);
                    Directory.CreateDirectory(safe);
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(safe)!);
                using var input = entry.Open();
                using var output = new FileStream(safe, FileMode.Create, FileAccess.Write);
                var buffer = new byte[2048];
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    output.Write(buffer, 0, n);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error(e.ToString());
            return false;
        }
    }

    private IEnumerator Init()
    {
        NeedDownCount = 0;
        JinDu = 0.1f;
        LocalResVersion = new(StringComparer.Ordinal);
        ServerResVersion = new(StringComparer.Ordinal);
        NeedDownFiles = [];
        if (!File.Exists(ContentFolder + PathConfig.version_file))
        {
            Log.Debug("File.Exists=不存在");
            JinDu = 0.9f;
            yield return Wait_LoadDown("Android", AppFolders.StreamingAssets + "/Android.zip");
        }

        Log.Debug("File.Exists=存在");
        _localUrl = ContentFolder;
        Log.Debug("localurl=" + _localUrl);
        Log.Debug("version_file=" + PathConfig.version_file);
        Log.Debug("url=" + PathConfig.GetFileHeader + _localUrl);
        yield return DownLoad(PathConfig.GetFileHeader + _localUrl, PathConfig.version_file, LocalVersionCallBack);
        _serverUrl = PathConfig.GetServerUrl() + PathConfig.GetManifestFileName();
        Log.Debug("下载文件服务器的地址: " + _serverUrl);
        if (!PathConfig.IsAllowedServerUrl(_serverUrl))
        {
            Log.Error("[UpdateAssets] content server " + _serverUrl + " refused: only https (or http on this machine) is used");
            yield break;
        }

        yield return DownLoad(_serverUrl, PathConfig.version_file, ServerVersionCallBack);
    }

    /// <summary>A version file is read into memory under its small limit; a content file is written to
    /// its pending file under the content file limit, so no answer's size ever sits in memory.</summary>
    private IEnumerator DownLoad(string url, string fileName, HandleFinishDownload? finishFun)
    {
        url = PathConfig.CheckUrl(url);
        var isVersion = fileName == PathConfig.version_file;
        if (!isVersion && fileName.Length > 0)
        {
            fileName = fileName[1..];
        }

        var target = isVersion ? null : SafePaths.Resolve(_localUrl, fileName);
        if (!isVersion && target == null)
        {
            Log.Error("[UpdateAssets] " + fileName + " leads outside the content folder; not fetched, not written");
            yield break;
        }

        using var request = target == null ? WebRequest.Get(url + fileName) : WebRequest.GetToFile(url + fileName, target + PendingSuffix, resume: false);
        request.maxBytes = target == null ? PathConfig.MaxVersionBytes : PathConfig.MaxFileBytes;
        yield return request.Send();
        if (NeedUpdateLocalVersionFile)
        {
            yield return Wait.EndOfFrame;
        }

        if (finishFun != null)
        {
            yield return finishFun(request, fileName);
        }

        if (request.isNetworkError)
        {
            Log.Error("更新资源出错: " + url + " error: " + request.error);
        }
    }

    private IEnumerator LocalVersionCallBack(WebRequest request, string param)
    {
        JinDu = 0.9f;
        var text = request.isNetworkError || request.isHttpError ? "" : request.text;
        Log.Debug("本地version+" + text);
        ParseVersionFile(text, LocalResVersion);
        yield return ClearIncompleteFile();
    }

    /// <summary>Drops the local entries whose files are missing or damaged, deleting a damaged file. The
    /// listed files are hashed one after another on a worker while the frames go on.</summary>
    private IEnumerator ClearIncompleteFile()
    {
        var drop = new List<string>();
        var listed = new List<(string Path, string Digest, string File)>();
        Directory.CreateDirectory(_localUrl);
        foreach (var (path, digest) in LocalResVersion)
        {
            var file = SafePaths.Resolve(_localUrl, path.TrimStart('/'));
            if (file == null)
            {
                Log.Error("[UpdateAssets] listed path " + path + " leads outside the content folder; dropped");
                drop.Add(path);
            }
            else if (!File.Exists(file))
            {
                drop.Add(path);
            }
            else
            {
                listed.Add((path, digest, file));
            }
        }

        var check = new LocalFilesCheck(listed.Select(l => l.File));
        check.Start();
        while (!check.IsDone)
        {
            yield return Wait.EndOfFrame;
        }

        for (var i = 0; i < listed.Count; i++)
        {
            var (path, digest, file) = listed[i];
            var actual = check.Digest(i);
            if (actual == null)
            {
                // Could not be opened or read: the entry goes, the file stays.
                if (check.Error(i) is { } error)
                {
                    Log.Error(error);
                }

                drop.Add(path);
            }
            else if (!string.Equals(actual, digest, StringComparison.Ordinal))
            {
                File.Delete(file);
                drop.Add(path);
            }
        }

        foreach (var path in drop)
        {
            LocalResVersion.Remove(path);
        }
    }

    private IEnumerator ServerVersionCallBack(WebRequest request, string param)
    {
        // An error page is no version file.
        var text = request.isNetworkError || request.isHttpError ? "" : request.text;
        Log.Debug("服务器version+" + text);
        ParseVersionFile(text, ServerResVersion);
        CompareVersion();
        if (NeedUpdateLocalVersionFile)
        {
            NeedDownCount = NeedDownFiles.Count;
        }

        JinDu = 0.9f;
        yield return DownLoadRes();
    }

    /// <summary>A path leaves the queue once its download is over, so the progress counts only the
    /// files that are done.</summary>
    private IEnumerator DownLoadRes()
    {
        while (NeedDownFiles.Count > 0)
        {
            var path = NeedDownFiles[0];
            yield return DownLoad(_serverUrl, path, DownLoadCallBack);
            NeedDownFiles.RemoveAt(0);
        }

        JinDu = 1f;
        UpdateLocalVersionFile();
    }

    private IEnumerator DownLoadCallBack(WebRequest request, string param)
    {
        var pending = request.filePath!;
        try
        {
            if (request.isNetworkError || request.isHttpError)
            {
                yield break;
            }

            var key = param is "version.txt" or "/version.txt" ? param : "/" + param;
            if (!ServerResVersion.TryGetValue(key, out var expected))
            {
                yield break;
            }

            // Hashed off the main thread, like the local check.
            var check = new LocalFilesCheck([pending]);
            check.Start();
            while (!check.IsDone)
            {
                yield return Wait.EndOfFrame;
            }

            var actual = check.Digest(0);
            if (check.Error(0) is { } error)
            {
                Log.Error("[UpdateAssets] " + key + ": " + error);
            }

            if (!string.Equals(actual, expected, StringComparison.Ordinal))
            {
                Log.Error("[UpdateAssets] " + key + " arrived with digest " + (actual ?? "(unreadable)") + " instead of " + expected + "; kept the old file");
            }
            else if (ReplaceLocalRes(param, pending))
            {
                LocalResVersion[key] = expected;
            }
        }
        finally
        {
            DeletePending(pending);
        }
    }

    /// <summary>Puts a checked download in its file's place; false (nothing changed) for a path outside
    /// the content folder or a move that fails.</summary>
    private bool ReplaceLocalRes(string fileName, string downloaded)
    {
        var file = SafePaths.Resolve(_localUrl, fileName);
        if (file == null)
        {
            Log.Error("[UpdateAssets] " + fileName + " leads outside the content folder; not written");
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.Move(downloaded, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[UpdateAssets] " + fileName + " could not be written: " + e.Message);
            return false;
        }
    }

    private static void DeletePending(string pending)
    {
        try
        {
            File.Delete(pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[UpdateAssets] the unfinished download " + pending + " could not be deleted: " + e.Message);
        }
    }

    private void UpdateLocalVersionFile()
    {
        if (!NeedUpdateLocalVersionFile)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var (path, digest) in LocalResVersion)
        {
            text.Append(path).Append(',').Append(digest).Append("\r\n");
        }

        Directory.CreateDirectory(_localUrl);
        File.WriteAllText(_localUrl + PathConfig.version_file, text.ToString(), new UTF8Encoding(false));
    }

    private static IEnumerator Wait_LoadDown(string ZipID, string url)
    {
        using var request = WebRequest.ReadPackaged(url);
        // The program's own archive: it is as large as the content it ships.
        request.maxBytes = long.MaxValue;
        yield return request.Send();
        if (request.isNetworkError || request.isHttpError)
        {
            Log.Error("[UpdateAssets] " + url + ": " + request.error);
            yield break;
        }

        Log.Debug(AppFolders.PersistentData);
        Directory.CreateDirectory(AppFolders.PersistentData);
        yield return Wait.EndOfFrame;
        SaveZip(ZipID, url, request.bytes, null);
        yield return Wait.Seconds(0.2f);
    }
}
