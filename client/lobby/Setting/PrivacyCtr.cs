using Common;

namespace Hall;

/// <summary>
/// The controller of the privacy-policy history: the titles and addresses of the earlier policies, in
/// two lists parallel by index, replaced by every readable answer.
/// </summary>
public sealed class PrivacyCtr : ACtrBase
{
    public const string SOURCE = "mj_Fjord";

    public List<string> privacyNam { get; private set; } = [];

    public List<string> privacyUrl { get; private set; } = [];

    public override void Clear()
    {
    }

    /// <summary>Asks for the history. Code 0 fills the lists from "data" and runs <paramref name="action"/>;
    /// an empty list, whatever the code, runs <paramref name="callback"/>. An unreadable answer changes
    /// nothing and runs neither.</summary>
    public void Http_loadPrivacyHistory(Action? action, VoidDelegate? callback) =>
        ActivityAnswer.Post("[PrivacyCtr.Http_loadPrivacyHistory]", "历史隐私政策result==", ["service", "getHistoryPrivacy", "source", SOURCE, "id", Me.privacyNumber], answer =>
        {
            if (!answer.TryCode(out var code) || !answer.TryReadList<HistoryEntry>("data", out var entries))
            {
                return;
            }

            privacyNam = [];
            privacyUrl = [];
            if (code == 0)
            {
                foreach (var entry in entries)
                {
                    privacyNam.Add(entry?.title ?? "");
                    privacyUrl.Add(entry?.privacyUrl ?? "");
                }

                action?.Invoke();
            }

            if (entries.Count == 0)
            {
                callback?.Invoke();
            }
        });

    /// <summary>One earlier policy of the history answer.</summary>
    public sealed class HistoryEntry
    {
        public string title = "";

        public string privacyUrl = "";
    }
}
