namespace Mahjong;

// Placeholders for the settings slide-out, which the table's settings button opens.

public partial class SettingClick : Engine.Behaviour
{
    public void OnCallSettingLayer() => PendingParts.Warn("SettingClick.OnCallSettingLayer");
}
