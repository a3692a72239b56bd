using Common;
using Engine;

/// <summary>
/// The start screen: plays the intro film, then enters the update scene. When an update check has
/// given a package address, the player is offered the new package instead; the desktop cannot install
/// a package, so the offer only logs that and goes on to the update scene.
/// </summary>
public sealed class StartLayer : Behaviour
{
    private const float VideoDelaySeconds = 1.5f;
    private const int UpdateGateMinutes = 1440;
    private static readonly DateTime NeverChecked = new(2008, 9, 4, 20, 2, 10, DateTimeKind.Local);

    public SceneObject? bg;
    public SceneObject? updateBg;
    public TextureImage? raw;
    public FilmPlayer? video;
    public Slider? updateSlider;
    public Text? progress;

    /// <summary>The package address an update check answered with; empty otherwise.</summary>
    public string url = "";

    public string realPath = "";
    public string tempPath = "";

    /// <summary>Checks for a newer package at most once a day; nothing in the client calls it.</summary>
    public void WhetherUpdate()
    {
        var last = LocalCache.GetDateTime(UpdateCtr.RequestUpdateTimeKey, NeverChecked);
        if ((TimeStamp.Clock() - last).TotalMinutes >= UpdateGateMinutes)
        {
            CtrMgr.updateCtr.GetUpdate(address => url = address);
        }
    }

    /// <summary>Plays the film at the effect volume after a short delay; its end leads on.</summary>
    public void PlayVideo()
    {
        if (video != null && AudioMgr.Instance is { } audio)
        {
            video.volume = audio.GetEffectVolume();
        }

        Timer.DelayCallBack(VideoDelaySeconds, _ =>
        {
            if (!IsAlive || video == null)
            {
                SceneMgr.EnterHotfix();
                return;
            }

            video.onEnd.AddListener(OnVideoEnd);
            raw?.sceneObject.SetActive(true);
            video.Play();
        }, []);
    }

    protected override void OnWake()
    {
        realPath = AppFolders.PersistentData + "/newapk/update.apk";
        tempPath = AppFolders.PersistentData + "/newapk/update.temp";
        bg?.SetActive(true);
        updateBg?.SetActive(false);
        if (updateSlider != null)
        {
            updateSlider.value = 0f;
        }

        if (progress != null)
        {
            progress.text = "0%";
        }

        LocalCache.SetInt("IsFirstLogin", 0);
    }

    protected override void OnUpdate()
    {
        if (raw != null && video?.texture is { } picture)
        {
            raw.texture = picture;
        }
    }

    private void OnVideoEnd()
    {
        Log.Info("[StartLayer] intro film over");
        bg?.SetActive(true);
        raw?.sceneObject.SetActive(false);
        if (url.Length == 0)
        {
            SceneMgr.EnterHotfix();
            return;
        }

        OfferPackage();
    }

    private void OfferPackage()
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.UPDATE_MSG_PREFAB);
        var msg = template?.Instantiate().GetComponent<CommonMsg>();
        if (msg == null)
        {
            SceneMgr.EnterHotfix();
            return;
        }

        UIMgr.SetCenter(msg.sceneObject);
        msg.UpdateInit(true, "游戏有新的版本升级，是否现在更新", () =>
        {
            // A package cannot be installed on the desktop.
            Log.Info("[StartLayer] package " + url + " is not downloaded: the desktop client installs no packages");
            SceneMgr.EnterHotfix();
        }, () => SceneMgr.EnterHotfix());
    }
}
