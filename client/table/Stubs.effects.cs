namespace Mahjong;

// The table voices' settings, which the settings panes call; they come with the table's chat and voices.
// Until then each keeps its value and warns once.

public static partial class AudioMgrEx
{
    private static int _stubLanguage;
    private static int _stubSexAudio;

    internal static void ResetStub() => (_stubLanguage, _stubSexAudio) = (0, 0);

    public static int GetInteractionLanguage()
    {
        PendingParts.Warn("AudioMgrEx.GetInteractionLanguage");
        return _stubLanguage;
    }

    public static void SetInteractionLanguage(int language)
    {
        PendingParts.Warn("AudioMgrEx.SetInteractionLanguage");
        _stubLanguage = language == 0 ? 0 : 1;
    }

    public static void SetSexAudio(int sex)
    {
        PendingParts.Warn("AudioMgrEx.SetSexAudio");
        _stubSexAudio = sex == 0 ? 0 : 1;
    }
}
