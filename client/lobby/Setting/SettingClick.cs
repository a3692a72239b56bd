/*
 * Passes the settings screen's button presses on to the layer, the platform or the scene manager.
 * InitBase ties each quality toggle to OnClickQuality, with its index in the layer's array as the
 * level. Deleting an account opens a confirmation box first.
 */
using System.Globalization;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>The settings screen's buttons; each quality toggle is given its level when the screen is made.</summary>
public sealed class SettingClick : UIClick<SettingLayer>
{
    public const string TEXT_LOGOUT = "注销账号后将无法找回，请慎重考虑";

    public void OnClickClose()
    {
        Log.Info("[SettingClick.OnClickClose]");
        CloseUI(null);
        AudioMgr.Instance?.Save();
    }

    /// <summary>Back to the login scene, which shows its login panel again; the portal stays connected.</summary>
    public void OnChangeAccount()
    {
        Log.Info("[SettingClick.OnChangeAccount]");
        SceneMgr.EnterLogin(static () => SceneObject.Find(nameof(LoginLayer))?.GetComponent<LoginLayer>()?.ChangeAccount());
    }

    public void OnClickQuality(int level, bool isOn)
    {
        // A toggle going off also raises the event, so only the one going on sets a level.
        if (isOn)
        {
            AppMgr.SetQuality(level);
        }
    }

    public void OnLogoutAccount()
    {
        Log.Info("[SettingClick.OnLogoutAccount]");
        LobbyBoxes.ShowMessageBox(TEXT_LOGOUT, LobbyOpeners.OpenLogoutAccount, null, false);
    }

    public void OnClickOldPrivacy() => _layer?.ShowOldPrivacyLayer();

    public void OnClickRevokeautho() => _layer?.ShowRevokeauthoconfirem();

    public void OnClickUserList() => Platform.OnClickUserList([Me.userInfo.userID.ToString(CultureInfo.InvariantCulture)]);

    public void OnClickUrl(int type) => _layer?.ShowTamwebLayer(type);

    protected override void InitBase()
    {
        var toggles = _layer?.qualityToggles ?? [];
        for (var i = 0; i < toggles.Length; i++)
        {
            // All lambdas of a for loop share its one variable; without this copy every toggle
            // would pass the final i, 3 for three toggles.
            var level = i;
            toggles[i]?.onValueChanged.AddListener(isOn => OnClickQuality(level, isOn));
        }
    }
}
