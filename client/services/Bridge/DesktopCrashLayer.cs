using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Common;

/// <summary>
/// The desktop's crash-report service: an exception that nothing caught is written, with the last error
/// lines of the log before it, to a crash file in the persistent folder. Nothing is sent anywhere. The
/// report never holds a secret: every value <see cref="Secrets"/> names at the time of the crash, and
/// the value of every password, token, key or signature pair in a query or JSON text, is blanked out.
/// The file keeps the newest reports and starts over once it has grown past <see cref="MaxFileBytes"/>.
/// </summary>
public sealed partial class DesktopCrashLayer : ICrashReport, IDisposable
{
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How many of the last error lines a report carries.</summary>
    public const int ErrorLinesKept = 20;

    private const string Blank = "***";

    private readonly Lock _gate = new();
    private readonly Queue<string> _errorLines = new();
    private CrashReportOptions? _options;

    /// <param name="filePath">The crash file.</param>
    /// <param name="secrets">The secret values at the time of a report (passwords, tokens, keys); empty
    /// and missing values are skipped.</param>
    public DesktopCrashLayer(string filePath, Func<IEnumerable<string?>> secrets)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(secrets);
        FilePath = filePath;
        Secrets = secrets;
    }

    public string FilePath { get; }

    public Func<IEnumerable<string?>> Secrets { get; }

    /// <summary>Whether the layer is watching.</summary>
    public bool Started => _options != null;

    /// <summary>Starts watching, once; a second start keeps the first options.</summary>
    public void Start(CrashReportOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        lock (_gate)
        {
            if (_options != null)
            {
                return;
            }

            _options = options;
        }

        if (options.CatchUnhandledExceptions)
        {
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }

        EngineLog.MessageLogged += OnLogged;
    }

    /// <summary>Stops watching.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_options == null)
            {
                return;
            }

            _options = null;
            _errorLines.Clear();
        }

        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        EngineLog.MessageLogged -= OnLogged;
    }

    /// <summary>Writes one report of <paramref name="error"/>; a crash file that cannot be written is
    /// reported on the standard error stream only, as the app is failing anyway.</summary>
    public void Report(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        CrashReportOptions? options;
        string[] lines;
        lock (_gate)
        {
            options = _options;
            lines = [.. _errorLines];
        }

        if (options == null)
        {
            return;
        }

        var text = new StringBuilder()
            .Append("=== crash ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC")
            .Append(" app ").Append(options.AppId)
            .Append(" channel ").Append(options.ChannelName)
            .Append(" version ").Append(options.Version ?? PackageInfo.VersionName)
            .AppendLine();
        text.AppendLine(error.ToString());
        if (lines.Length > 0)
        {
            text.AppendLine("--- last error lines");
            foreach (var line in lines)
            {
                text.AppendLine(line);
            }
        }

        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var append = File.Exists(FilePath) && new FileInfo(FilePath).Length < MaxFileBytes;
            using var writer = new StreamWriter(FilePath, append, new UTF8Encoding(false));
            writer.Write(Scrub(text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("the crash file could not be written: " + e.Message);
        }
    }

    /// <summary>The text with every secret blanked out.</summary>
    public string Scrub(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var secret in Secrets().Where(s => !string.IsNullOrEmpty(s)).Distinct(StringComparer.Ordinal).OrderByDescending(s => s!.Length))
        {
            text = text.Replace(secret!, Blank, StringComparison.Ordinal);
        }

        text = QueryPair().Replace(text, m => m.Groups["key"].Value + "=" + Blank);
        return JsonPair().Replace(text, m => "\"" + m.Groups["key"].Value + "\":\"" + Blank + "\"");
    }

    [GeneratedRegex(@"(?<key>\b(?:[A-Za-z]*(?:token|Token|password|Password|pwd|sign|key|Key|code))\b)=[^&\s""']*")]
    private static partial Regex QueryPair();

    [GeneratedRegex(@"""(?<key>[A-Za-z]*(?:token|Token|password|Password|pwd|sign|key|Key|code))""\s*:\s*""(?:[^""\\]|\\.)*""")]
    private static partial Regex JsonPair();

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException(Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture)));

    private void OnLogged(LogLevel level, string message, string stack)
    {
        lock (_gate)
        {
            if (_options == null || level < _options.ReportLevel)
            {
                return;
            }

            _errorLines.Enqueue(message);
            while (_errorLines.Count > ErrorLinesKept)
            {
                _errorLines.Dequeue();
            }
        }
    }
}
