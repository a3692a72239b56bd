/*
 * Tests playback timing without a sound device by stepping a HeadlessHost through frames of chosen
 * length and reading the state of AudioSource and AudioEngine. Each test creates the host first,
 * then puts sources on new scene objects. Clip makes silent clips whose length alone decides when
 * a sound should end.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz mono.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void Overlapping_one_shots_all_play_and_end_on_their_own()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("Effects").AddComponent<AudioSource>();

        source.PlayOneShot(Clip("click", 0.2f));
        source.PlayOneShot(Clip("chi", 0.5f), 0.5f);
        host.Step(0.1f);
        // The clips last 0.2 s and 0.5 s, so both sound at 0.1 s, one at 0.3 s and none at 0.6 s.
        // The counts are stored between steps because the next step changes them.
        var both = (source.playingOneShots, AudioEngine.PlayingVoices);
        host.Step(0.2f);
        var one = source.playingOneShots;
        host.Step(0.3f);

        Assert.False(AudioEngine.HasDevice);
        Assert.Equal((2, 2), both);
        Assert.Equal(1, one);
        Assert.Equal(0, source.playingOneShots);
    }

    [Fact]
    public void Music_loops_until_stopped_and_a_clip_without_loop_ends()
    {
        var host = new HeadlessHost();
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.clip = Clip("hall", 1f);
        music.loop = true;
        var effect = new SceneObject("Voice").AddComponent<AudioSource>();
        effect.clip = Clip("hu", 1f);

        music.Play();
        effect.Play();
        // 25 steps of 0.1 s make 2.5 s: the looping 1 s clip has wrapped twice and stands at 0.5
        // s, while the other ended at 1 s.
        host.RunFrames(25, 0.1f);

        Assert.True(music.isPlaying);
        Assert.Equal(0.5f, music.time, 0.01f);
        Assert.False(effect.isPlaying);
        music.Pause();
        host.Step(0.3f);
        Assert.Equal(0.5f, music.time, 0.01f);
        music.UnPause();
        // Playback must go on from the paused position, 0.5 s plus 0.3 s, and not from the start.
        host.Step(0.3f);
        Assert.Equal(0.8f, music.time, 0.01f);
        music.Stop();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Sound_stops_with_its_object_and_keeps_real_time_while_the_game_is_paused()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.clip = Clip("bg_game", 2f);
        source.Play();
        // With game time stopped, the 0.5 s step must still move the music by 0.5 s.
        Time.timeScale = 0;
        host.Step(0.5f);
        var position = source.time;

        SceneObject.DestroyNow(source.sceneObject);
        host.Step(0.1f);

        Assert.Equal(0.5f, position, 0.01f);
        Assert.Equal(0, AudioEngine.PlayingVoices);
    }
}
