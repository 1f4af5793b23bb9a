/*
 * Checks the sound and music switches: how they are read at start, what a tap does, what is stored
 * and what the pause panel shows. Each test builds the economy fixture with a pause panel on its
 * canvas, taps the real buttons, and compares the fixture's list of played sounds, the audio
 * backend, the stored preferences and the button images. The preferences and AudioManager are
 * reached through static members, so values to be read at start have to be stored before the
 * fixture starts.
 */
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests.Economy;

public sealed class AudioTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. beforeStart is handed to the
    /// fixture to store preferences early, and the one step lets the new panel start before a test
    /// looks at it.
    /// </summary>
    private static (EconomyFixture f, PauseGameDialog pause) WithPausePanel(Action? beforeStart = null)
    {
        var f = new EconomyFixture(beforeStart: beforeStart);
        var panel = UiKit.Fill(f.Canvas, "GamePausePanel");
        int resumes = 0;
        var pause = PauseGameDialog.Build(panel, () => resumes++, () => { }, () => { });
        f.Host.Step();
        return (f, pause);
    }

    private static bool MusicPlaying(EconomyFixture f) => f.Engine.Audio.Backend.IsMusicPlaying;

    [Fact]
    public void On_a_first_run_sound_and_music_are_on_and_the_music_plays()
    {
        var (f, pause) = WithPausePanel();
        using var _ = f;
        Assert.True(MusicPlaying(f));
        Assert.Equal("sound_on", AudioManager.ImageOf(pause.soundBt!));
        Assert.Equal("music_on", AudioManager.ImageOf(pause.musicBt!));
    }

    /// <summary>
    /// Of these values only "0" means off. Other numbers, text that is no number and an empty
    /// string all count as on, so a broken entry does not silence the game.
    /// </summary>
    [Theory]
    [InlineData("0", "0", false, false)]
    [InlineData("1", "0", true, false)]
    [InlineData("0", "1", false, true)]
    [InlineData("7", "-2", true, true)]
    [InlineData("loud", "", true, true)]
    public void Stored_switches_are_read_at_start(string sound, string music, bool soundOn, bool musicOn)
    {
        var (f, pause) = WithPausePanel(() =>
        {
            MyPlayerPrefs.SetString(AudioManager.SoundsOpenOrClose, sound);
            MyPlayerPrefs.SetString(AudioManager.MusicOpenOrClose, music);
        });
        using var _ = f;
        Assert.Equal(musicOn, MusicPlaying(f));
        Assert.Equal(soundOn ? "sound_on" : "sound_off", AudioManager.ImageOf(pause.soundBt!));
        Assert.Equal(musicOn ? "music_on" : "music_off", AudioManager.ImageOf(pause.musicBt!));
        AudioManager.PlayClickSound();
        // The click is played through the manager, so the sound list shows whether the stored
        // switch really governs playback and not just the icon.
        Assert.Equal(soundOn ? new[] { "click" } : Array.Empty<string>(), f.Sounds);
    }

    [Fact]
    public void The_switch_tap_clicks_before_it_flips_so_turning_sound_off_is_heard_and_turning_it_on_is_not()
    {
        var (f, pause) = WithPausePanel();
        using var _ = f;

        f.Host.ClickButton("soundBt");
        // The click is recorded although the tap ends with sound off, so it was played while the
        // switch was still on.
        Assert.Equal(new[] { "click" }, f.Sounds);
        Assert.Equal("0", MyPlayerPrefs.GetString(AudioManager.SoundsOpenOrClose, ""));
        Assert.Equal("sound_off", AudioManager.ImageOf(pause.soundBt!));

        f.Host.ClickButton("soundBt");
        // The list still holds the one earlier click: at the second tap sound was still off when
        // the click was asked for.
        Assert.Equal(new[] { "click" }, f.Sounds);
        Assert.Equal("1", MyPlayerPrefs.GetString(AudioManager.SoundsOpenOrClose, ""));
        Assert.Equal("sound_on", AudioManager.ImageOf(pause.soundBt!));
    }

    [Fact]
    public void Sound_off_silences_clicks_and_effects_but_not_the_music()
    {
        var (f, _) = WithPausePanel();
        using var __ = f;
        f.Host.ClickButton("soundBt");
        // Drops the click of the tap that turned sound off, so anything recorded from here on is a
        // leak.
        f.Sounds.Clear();

        AudioManager.PlayClickSound();
        AudioManager.PlaySound(f.Engine.Audio.Load("coins"));
        Assert.Empty(f.Sounds);
        Assert.True(MusicPlaying(f));
    }

    [Fact]
    public void The_music_switch_stops_and_starts_the_music_and_stores_each_state()
    {
        var (f, pause) = WithPausePanel();
        using var _ = f;

        f.Host.ClickButton("musicBt");
        Assert.False(MusicPlaying(f));
        Assert.Equal("0", MyPlayerPrefs.GetString(AudioManager.MusicOpenOrClose, ""));
        Assert.Equal("music_off", AudioManager.ImageOf(pause.musicBt!));

        f.Host.ClickButton("musicBt");
        Assert.True(MusicPlaying(f));
        Assert.Equal("1", MyPlayerPrefs.GetString(AudioManager.MusicOpenOrClose, ""));
        Assert.Equal("music_on", AudioManager.ImageOf(pause.musicBt!));
        // Both taps click, even the one made while the music is off, because the sound switch was
        // not touched.
        Assert.Equal(new[] { "click", "click" }, f.Sounds);
    }

    [Fact]
    public void Switches_survive_a_restart_once_the_store_is_flushed()
    {
        string path;
        var (f, _) = WithPausePanel();
        using (f)
        {
            f.Host.ClickButton("soundBt");
            f.Host.ClickButton("musicBt");
            // The switches are changed in memory first; the second fixture reads them from disk
            // and depends on this flush.
            MyPlayerPrefs.SaveToDisk();
            path = f.Game.PersistentPath;
            // Starts on the first fixture's folder while that one is still alive, and is disposed
            // before it.
            using var again = new EconomyFixture(path);
            Assert.False(MusicPlaying(again));
            AudioManager.PlayClickSound();
            Assert.Empty(again.Sounds);
        }
    }

    [Fact]
    public void Music_keeps_playing_across_a_scene_change()
    {
        var (f, _) = WithPausePanel();
        using var __ = f;
        // Loads the same scene again, which replaces its objects. The music and the manager must
        // outlive them.
        f.Game.Load(EconomyFixture.SceneName);
        f.Host.Step();
        Assert.True(MusicPlaying(f));
        Assert.NotNull(AudioManager.Instance);
    }

    [Fact]
    public void MyClear_releases_both_switches()
    {
        var (f, pause) = WithPausePanel();
        using var _ = f;
        pause.SceneObject.SendMessage(GameConstants.func_name_my_clear);
        // The step gives the destroyed buttons a frame to leave the scene before they are searched
        // for, inactive objects included.
        f.Host.Step();
        Assert.Null(pause.soundBt);
        Assert.Null(pause.musicBt);
        Assert.Null(f.Engine.FindIncludingInactive("soundBt"));
        Assert.Null(f.Engine.FindIncludingInactive("musicBt"));
        // Hiding and showing the panel runs its enable code with both button fields null, which
        // must not throw. There is no assertion because an exception fails the test.
        pause.SceneObject.SetActive(false);
        pause.SceneObject.SetActive(true);
    }

    [Fact]
    public void The_pause_panel_shows_the_switches_as_they_are_each_time_it_opens()
    {
        var (f, pause) = WithPausePanel();
        using var _ = f;
        pause.SceneObject.SetActive(false);
        // The music is switched while the panel is hidden and no button is passed, so the old
        // image can only be corrected when the panel is shown again.
        AudioManager.SetMusic(null);
        pause.SceneObject.SetActive(true);
        Assert.Equal("music_off", AudioManager.ImageOf(pause.musicBt!));
    }
}
