namespace Hotfix;

/// <summary>
/// The update's check of the local files: one <see cref="MD5Checker"/> hashes them one after another on
/// a worker, each next file started the moment the one before reports, so the whole folder is one wait
/// for the main thread instead of a frame per file. The main thread polls <see cref="IsDone"/> once a
/// frame and then reads the results; everything the workers wrote is visible once it reads true.
/// </summary>
internal sealed class LocalFilesCheck
{
    private readonly string[] _files;
    private readonly string?[] _digests;
    private readonly string?[] _errors;
    private readonly MD5Checker _checker = new();
    private int _next;
    private int _done;

    public LocalFilesCheck(IEnumerable<string> files)
    {
        _files = [.. files];
        _digests = new string?[_files.Length];
        _errors = new string?[_files.Length];
    }

    public bool IsDone => Volatile.Read(ref _done) == 1;

    /// <summary>The digest of file <paramref name="i"/>; null when it could not be opened or read.</summary>
    public string? Digest(int i) => _digests[i];

    /// <summary>Why file <paramref name="i"/> could not be opened; null when it could.</summary>
    public string? Error(int i) => _errors[i];

    /// <summary>Starts with the first file; with no files the check is done at once.</summary>
    public void Start() => CheckNext();

    private void CheckNext()
    {
        while (_next < _files.Length)
        {
            var i = _next++;
            try
            {
                _checker.AsyncCheck(_files[i], OnChecked);
                return;
            }
            catch (InvalidOperationException e)
            {
                _errors[i] = e.Message;
            }
        }

        Volatile.Write(ref _done, 1);
    }

    private void OnChecked(MD5Checker checker)
    {
        var digest = checker.GetMD5;
        _digests[_next - 1] = digest.Length == 0 ? null : digest;
        CheckNext();
    }
}
