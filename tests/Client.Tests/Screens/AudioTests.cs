/*
 * Exercises the sound player on the started screens: stored volumes, and what a request for music
 * does to the tune already set. StartScreens has to run first, since the tests reach the player
 * through its shared instance. The storage tests reread the preferences file and add a second
 * AudioMgr, which stands for the next start of the program.
 */
using Common;
using Engine;

namespace Client.Tests.Screens;

/// <summary>The sound player: its stored volumes and when music starts again.</summary>
public sealed class AudioTests : ScreenTest
{
    private static AudioMgr Audio => AudioMgr.Instance!;

    [Fact]
    public void Volumes_start_at_0_15_and_come_back_as_saved()
    {
        StartScreens();
        Assert.Equal((0.15f, 0.15f), (Audio.GetMusicVolume(), Audio.GetEffectVolume()));

        Audio.SetMusicVolume(0.4f);
        Audio.SetEffectVolume(0.7f);
        Audio.Save();
        ReadPreferencesAnew();

        Assert.Equal((0.4f, 0.7f), (Preferences.GetFloat("MusicVolume"), Preferences.GetFloat("EffectVolume")));
        // A new player takes its volumes from the store, so it shows what was kept and not what
        // the first one still holds.
        var again = new SceneObject("Again").AddComponent<AudioMgr>();
        Assert.Equal((0.4f, 0.7f), (again.GetMusicVolume(), again.GetEffectVolume()));
    }

    [Fact]
    public void Volumes_not_saved_are_not_kept()
    {
        StartScreens();
        Audio.SetMusicVolume(0.9f);
        // Without Save the 0.9 never reached the file, so rereading it drops the value and the
        // default returns.
        ReadPreferencesAnew();

        Assert.Equal(0.15f, new SceneObject("Again").AddComponent<AudioMgr>().GetMusicVolume());
    }

    [Fact]
    public void The_music_volume_applies_at_once()
    {
        StartScreens();
        UIMgr.PlayHallMusic();

        Audio.SetMusicVolume(0.5f);

        Assert.Equal(0.5f, Audio.musicSource!.volume);
        Assert.True(Audio.musicSource.isPlaying && Audio.musicSource.loop);
    }

    [Fact]
    public void The_tune_playing_is_not_started_again_even_when_paused()
    {
        StartScreens();
        UIMgr.PlayHallMusic();
        Host.RunFor(0.5f);
        // Stopping keeps the tune's name, so the next request finds the same name and leaves the
        // source silent.
        Audio.StopMusic();

        UIMgr.PlayHallMusic();

        Assert.False(Audio.musicSource!.isPlaying);
        Assert.Equal(SoundDefine.HALL_BACK, Audio._playingMusicName);
    }

    [Fact]
    public void A_missing_tune_replaces_the_music_with_silence()
    {
        StartScreens();
        UIMgr.PlayHallMusic();

        UIMgr.PlayMahjongMusic();

        Assert.Null(Audio.musicSource!.clip);
        Assert.False(Audio.musicSource.isPlaying);
        // The name is recorded although no clip was found.
        Assert.Equal(SoundDefine.MAHJONG_BACK, Audio._playingMusicName);
        Assert.True(LoggedLine(LogLevel.Error, "not find bg_game"));
    }

    /// <summary>Forgets what the store holds in memory and reads its file again, as the next start does.</summary>
    private static void ReadPreferencesAnew() => Preferences.FilePath = Preferences.FilePath;
}
