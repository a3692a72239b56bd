using Common;
using Engine;

namespace Debuger;

/// <summary>The console's log panel: the captured messages, newest first, as they were when the panel
/// was first shown (later messages wait for the next console).</summary>
public sealed class DevelopLog : Behaviour
{
    /// <summary>Warnings' row colour.</summary>
    public static readonly Color WarningColor = new(199 / 255f, 200 / 255f, 16 / 255f, 1f);

    private static readonly string Dashes = new('-', 80);

    /// <summary>Where the rows go (the scroll list's content).</summary>
    public SceneObject? content;

    /// <summary>The row: an object with a text ("Debug/Prefabs/LogText").</summary>
    public Template? LogPrefab;

    protected override void OnStart()
    {
        if (content == null || LogPrefab == null)
        {
            Log.Error("[DevelopLog.Start] the log panel has no row template or no list to put rows in");
            return;
        }

        var logs = DevMgr.SnapshotLogs();
        for (var i = logs.Length - 1; i >= 0; i--)
        {
            var info = logs[i];
            var row = LogPrefab.Instantiate(content.transform);
            var text = row.GetComponent<Text>() ?? row.GetComponentInChildren<Text>();
            if (text == null)
            {
                continue;
            }

            text.text = RowText(info);
            if (RowColor(info.logType) is { } color)
            {
                text.color = color;
            }
        }
    }

    internal static string RowText(LogInfo info) => "[" + info.now + "]:\n" + info.content + "\n" + info.track + Dashes;

    /// <summary>Errors red, warnings yellow; a plain line keeps the row template's colour.</summary>
    internal static Color? RowColor(LogType type) => type switch
    {
        LogType.Error or LogType.Assert or LogType.Exception => new Color(1, 0, 0, 1),
        LogType.Warning => WarningColor,
        _ => null,
    };
}
