/*
 * Runs the home screen against a save folder of the test's own and changes options as a player
 * would, by mouse, keyboard or gamepad. Most checks look at the running game (heard volumes,
 * display state, language, focus) and at the stored preferences. A restart is played by quitting
 * the engine and building a new HomeKit on the same folder, so what survives has come from the
 * save. Tests that open a HomeKit quit it in a finally block, and Dispose then removes the folder.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Economy;

/// <summary>The options screen: each option stored, applied at once and kept across a restart; the volumes and the switches; the key table.</summary>
public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and no save
    /// leaks from one case into another, while restarts within a case share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lumo-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never creates the folder ends up here too: the missing directory raises
        // DirectoryNotFoundException, which is an IOException and is swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The home screen of a player who saw today's wheel already, on the test's folder.</summary>
    private HomeKit Home(bool restart = false) =>
        new(_folder, prefs: () => MyPlayerPrefs.SetInt(GameConstants.key_last_daily_reward_day, HomeKit.DayNumber), keepLanguage: restart);

    /// <summary>Opens the options as a player does: the menu, then its options button.</summary>
    private static void OpenOptions(HomeKit k)
    {
        // The options button sits in the menu panel, so the panel is opened first and given half a
        // second to move. The final check makes a failed opening show up here and not in a later
        // step.
        k.Host.ClickButton("OpenButtonPanel");
        k.Host.StepSeconds(0.5f);
        k.Host.ClickButton("OptionsBt");
        k.Host.Step(2);
        Assert.NotNull(k.Engine.FindBehaviour<OptionsDialog>());
    }

    /// <summary>
    /// The running engine quits before the next one opens on the same folder. The kit is passed by
    /// reference so that the caller's finally block quits the new engine and not the old one again.
    /// </summary>
    private static void Restart(ref HomeKit k, Func<HomeKit> open)
    {
        k.Engine.Quit();
        k = open();
    }

    /// <summary>Presses the slider where its value would be <paramref name="value"/> (0 to 1) and lets go.</summary>
    private static void Slide(HomeKit k, string slider, float value)
    {
        // The handle travels the slider's width less an inset at both ends. The inset is
        // multiplied by the canvas and object scales to match the screen rectangle. With a width
        // of 200, an inset of 10 and a value of 0.4, the tap lands 10 + 0.4 * 180 = 82 from the
        // left edge.
        var s = k.Host.Find(slider).Get<UISlider>();
        var r = s.SceneObject.Get<UIRect>().ScreenRect;
        float inset = s.EndInset * k.Engine.FindBehaviour<OptionsDialog>()!.SceneObject.Parent!.Get<Canvas>().ScaleFactor *
            MathF.Abs(s.SceneObject.Get<UIRect>().CanvasScale.X);
        k.Host.Tap(new Vector2(r.XMin + inset + value * (r.Width - 2 * inset), r.Center.Y));
    }

    private static SilentAudioBackend Speaker(HomeKit k) => (SilentAudioBackend)k.Engine.Audio.Backend;

    /// <summary>
    /// Each case names an option, which Applied knows how to check, and the presses that change it.
    /// A press written as name=value slides that slider; a bare name clicks that button.
    /// </summary>
    public static TheoryData<string, string[]> Options() => new()
    {
        { "sound volume", ["SoundSlider=0.4"] },
        { "music volume", ["MusicSlider=0.3"] },
        { "full screen", ["FullScreenBt"] },
        { "interface size", ["Size150Bt"] },
        { "reduced motion", ["MotionOnBt"] },
        { "relaxed mode", ["RelaxedOnBt"] },
        { "language", ["LanguageNextBt"] },
    };

    /// <summary>Whether the option the case changes is in effect in the running game.</summary>
    private static bool Applied(string option, HomeKit k) => option switch
    {
        "sound volume" => AudioManager.HeardSoundVolume == 40 && PlayedClickAt(k, 0.4f),
        "music volume" => AudioManager.HeardMusicVolume == 30 && MathF.Abs(Speaker(k).MusicVolume - AudioManager.MusicBaseVolume * 0.3f) < 1e-4f,
        "full screen" => k.Engine.Display.FullScreen,
        "interface size" => k.Engine.Display.InterfaceScale == 1.5f && MathF.Abs(k.Host.Find("Canvas").Get<Canvas>().ScaleFactor - 1.5f) < 1e-3f,
        "reduced motion" => k.Engine.Display.ReducedMotion,
        "relaxed mode" => PlayerOptions.RelaxedMode,
        "language" => k.Engine.Localization.CurrentLanguage == "ChineseSimplified" && k.Host.Find("PlayBt").FindRequired("Label").Get<UIText>().Text == k.Engine.Localization.Get("btn_play"),
        _ => throw new ArgumentException(option),
    };

    /// <summary>
    /// Plays a real click and reads the volume that reached the audio backend, so calling it adds a
    /// sound to the play log.
    /// </summary>
    private static bool PlayedClickAt(HomeKit k, float volume)
    {
        AudioManager.PlayClickSound();
        return MathF.Abs(Speaker(k).LastOneShotVolume - volume) < 1e-4f;
    }

    /// <summary>
    /// Applied is asked four times: before the choice, right after it, once the options have
    /// closed, and after a restart. The first must be false, since an option already in effect
    /// would let the other three pass without proving anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_is_stored_applied_at_once_and_kept_across_a_restart(string option, string[] presses)
    {
        var k = Home();
        try
        {
            Assert.False(Applied(option, k), $"{option} is in effect before it is chosen");
            OpenOptions(k);
            foreach (var press in presses)
            {
                var parts = press.Split('=');
                // The invariant culture keeps "0.4" readable on machines whose decimal sign is a
                // comma.
                if (parts.Length == 2) Slide(k, parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                else k.Host.ClickButton(parts[0]);
            }
            k.Host.Step();
            Assert.True(Applied(option, k), $"{option} is not in effect once chosen");
            k.Host.ClickButton("CloseOptions");
            k.Host.Step();
            Assert.True(Applied(option, k), $"{option} did not stay in effect after the options closed");

            Restart(ref k, () => Home(restart: true));
            Assert.True(Applied(option, k), $"{option} was not kept across a restart");
            // and the options show it as chosen
            OpenOptions(k);
            // A slider must show the stored value again, and a choice button must carry the orange
            // of a chosen one. The next-language button only steps to another language, so it has
            // no chosen state to compare.
            if (presses[0].Contains('=', StringComparison.Ordinal))
            {
                var parts = presses[0].Split('=');
                Assert.Equal(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), k.Host.Find(parts[0]).Get<UISlider>().Value, 3);
            }
            else if (presses[0] != "LanguageNextBt")
                Assert.Equal(UiKit.Orange, k.Host.Find(presses[0]).Get<UIButton>().TargetImage!.Color);
        }
        finally { k.Engine.Quit(); }
    }

    /// <summary>
    /// The first kit only writes the old save and quits. The second gets no preference callback, so
    /// its values come from the folder alone. With no option keys stored, the volumes follow the
    /// old switches: sound at 100, music at 0 because its switch is "0".
    /// </summary>
    [Fact]
    public void A_save_from_before_the_options_plays_as_it_did_and_gains_no_keys_by_being_opened()
    {
        // a player who had turned the music off and never saw the options
        var k = new HomeKit(_folder, prefs: () =>
        {
            MyPlayerPrefs.SetInt(GameConstants.key_last_daily_reward_day, HomeKit.DayNumber);
            MyPlayerPrefs.SetString(AudioManager.MusicOpenOrClose, "0");
        });
        try
        {
            k.Engine.Quit();
            k = new HomeKit(_folder);
            Assert.Equal(100, AudioManager.HeardSoundVolume);
            Assert.Equal(0, AudioManager.HeardMusicVolume);
            Assert.False(k.Engine.Display.FullScreen);
            Assert.Equal(1f, k.Engine.Display.InterfaceScale);
            Assert.False(k.Engine.Display.ReducedMotion);
            Assert.False(PlayerOptions.RelaxedMode);
            Assert.Equal("music_off", AudioManager.ImageOf(k.Host.Find("MusicBt").Get<UIButton>()));
            // Reading defaults must not write them back, so after the start no key may begin with
            // the option prefix.
            var keys = MyPlayerPrefs.DecipheredEntries().Select(e => e.Key).ToList();
            Assert.DoesNotContain(keys, key => key!.StartsWith("option_", StringComparison.Ordinal));
        }
        finally { k.Engine.Quit(); }
    }

    /// <summary>
    /// Sizes settle on the nearest step: 110 is 10 from 100 but 15 from 125, so it reads as 100;
    /// 130 is 5 from 125 and reads as 125. Volumes are held to 0 to 100, and a size that is no
    /// number falls back to 100.
    /// </summary>
    public static TheoryData<string, string, int> StoredNumbers() => new()
    {
        { PlayerOptions.InterfaceSizeKey, "999", 150 },
        { PlayerOptions.InterfaceSizeKey, "110", 100 },
        { PlayerOptions.InterfaceSizeKey, "130", 125 },
        { PlayerOptions.InterfaceSizeKey, "big", 100 },
        { PlayerOptions.SoundVolumeKey, "-5", 0 },
        { PlayerOptions.SoundVolumeKey, "250", 100 },
        { PlayerOptions.SoundVolumeKey, "", 100 },
    };

    [Theory]
    [MemberData(nameof(StoredNumbers))]
    public void A_stored_option_out_of_range_or_unreadable_reads_as_the_nearest_sound_value(string key, string stored, int read)
    {
        // The raw text is written straight to the preferences, past the options screen, so the
        // correction has to happen on reading. No home screen is needed for that.
        using var game = new GameTestHost();
        MyPlayerPrefs.SetString(key, stored);
        Assert.Equal(read, key == PlayerOptions.InterfaceSizeKey ? PlayerOptions.InterfaceSize : PlayerOptions.SoundVolume);
    }

    /// <summary>
    /// Volume and switch are tied together both ways. Sliding to 0 stores the switch as "0" but
    /// keeps 60 as the volume to return to, so the switch brings back 60 and not 0 or 100.
    /// </summary>
    [Fact]
    public void A_volume_slid_to_nothing_turns_its_switch_off_and_the_switch_brings_the_volume_back()
    {
        var k = Home();
        try
        {
            OpenOptions(k);
            Slide(k, "SoundSlider", 0.6f);
            Assert.Equal(60, AudioManager.HeardSoundVolume);
            Slide(k, "SoundSlider", 0f);
            Assert.Equal(0, AudioManager.HeardSoundVolume);
            Assert.Equal("0", MyPlayerPrefs.GetString(AudioManager.SoundsOpenOrClose, ""));
            Assert.Equal("sound_off", AudioManager.ImageOf(k.Host.Find("SoundSwitch").Get<UIButton>()));
            // nothing is heard while it is off
            int played = k.Engine.Audio.Played.Count;
            AudioManager.PlayClickSound();
            // The play log must not grow, which shows the click was held back and not merely
            // played at zero volume.
            Assert.Equal(played, k.Engine.Audio.Played.Count);

            k.Host.ClickButton("SoundSwitch");
            Assert.Equal(60, AudioManager.HeardSoundVolume);
            Assert.Equal(0.6f, k.Host.Find("SoundSlider").Get<UISlider>().Value, 3);

            // music: off by its switch, then the slider moved turns it on at the new volume
            k.Host.ClickButton("MusicSwitch");
            Assert.False(k.Engine.Audio.Backend.IsMusicPlaying);
            Slide(k, "MusicSlider", 0.5f);
            Assert.True(k.Engine.Audio.Backend.IsMusicPlaying);
            Assert.Equal(AudioManager.MusicBaseVolume * 0.5f, Speaker(k).MusicVolume, 4);

            // the home screen's own switches show what the options did once they close
            k.Host.ClickButton("CloseOptions");
            k.Host.Step(2);
            Assert.Equal("sound_on", AudioManager.ImageOf(k.Host.Find("SoundBt").Get<UIButton>()));
            Assert.Equal("music_on", AudioManager.ImageOf(k.Host.Find("MusicBt").Get<UIButton>()));
        }
        finally { k.Engine.Quit(); }
    }

    [Fact]
    public void The_keyboard_steps_a_slider_left_and_right_and_moves_on_up_and_down_and_Esc_closes_only_the_options()
    {
        var k = Home();
        try
        {
            OpenOptions(k);
            var focus = k.Engine.Focus;
            // A key press comes first to put the screen into keyboard use; the focus is then set
            // directly, so the test does not depend on how many stops lie before the slider.
            Keys.Press(k.Host, Key.Tab);
            focus.Focus(k.Host.Find("SoundSlider").Get<UIButton>());
            Keys.Press(k.Host, Key.Left);
            Keys.Press(k.Host, Key.Left);
            // One press moves the volume by 5: two to the left take 100 to 90, and one to the
            // right gives 95. The focus must stay on the slider meanwhile, since left and right
            // could also move it to a neighbour.
            Assert.Equal(90, AudioManager.HeardSoundVolume);
            Assert.Equal("SoundSlider", focus.Focused?.Name);
            Keys.Press(k.Host, Key.Right);
            Assert.Equal(95, AudioManager.HeardSoundVolume);
            Keys.Press(k.Host, Key.Down);
            Assert.NotEqual("SoundSlider", focus.Focused?.Name);

            // the language choice turns with left and right too
            Assert.True(focus.Focus(k.Host.Find("LanguageChoiceBt").Get<UIButton>()));
            Keys.Press(k.Host, Key.Left);
            Assert.Equal("LanguageChoiceBt", focus.Focused?.Name);
            Assert.Equal("Japanese", k.Engine.Localization.CurrentLanguage);
            Keys.Press(k.Host, Key.Right);
            Assert.Equal("English", k.Engine.Localization.CurrentLanguage);

            // the key table over the options closes first, then the options, and the menu under them stays as it was
            k.Host.ClickButton("KeysBt");
            k.Host.Step();
            Assert.NotNull(k.Engine.FindBehaviour<KeyTableDialog>());
            Keys.Press(k.Host, Key.Escape);
            Assert.Null(k.Engine.FindBehaviour<KeyTableDialog>());
            Assert.NotNull(k.Engine.FindBehaviour<OptionsDialog>());
            // The menu's state is read before the last Escape, because that key could also reach
            // the menu below; the comparison shows it closed the options and nothing else.
            bool menuOpen = k.Home.btGroupAnimator!.GetBool(HomeSceneUI.panel_state);
            Keys.Press(k.Host, Key.Escape);
            Assert.Null(k.Engine.FindBehaviour<OptionsDialog>());
            Assert.Equal(menuOpen, k.Home.btGroupAnimator!.GetBool(HomeSceneUI.panel_state));
        }
        finally { k.Engine.Quit(); }
    }

    [Fact]
    public void At_the_largest_interface_size_the_options_read_larger_and_scroll_to_the_option_the_keys_reach()
    {
        var k = Home();
        try
        {
            OpenOptions(k);
            k.Host.StepSeconds(1.5f);
            // A local function, so that the label is found and laid out afresh at each call; a
            // stored size would not show the growth.
            float SoundLabel() => k.Host.Find("SoundRow").FindRequired("Label").Get<UIText>().Layout().SizePx;
            float before = SoundLabel();
            k.Host.ClickButton("Size150Bt");
            k.Host.Step(3);
            // The scale goes from 1 to 1.5, and growth above 1.35 is accepted as following it: a
            // label of 20 px must exceed 27 px.
            Assert.True(SoundLabel() > 1.35f * before, $"the option names grew from {before} px to {SoundLabel()} px only");
            var view = k.Host.Find("OptionsList").Get<UIRect>().ScreenRect;
            var keys = k.Host.Find("KeysBt").Get<UIRect>().ScreenRect;
            // The button's top edge lies below the list's bottom edge, so it is out of view.
            // Without this the later visibility check would pass with no scrolling at all.
            Assert.True(keys.YMax < view.YMin, "the last option is in sight before the list scrolls");

            // down the list by keys until the last option has the focus: the list follows it
            Keys.Press(k.Host, Key.Tab);
            // Thirty presses are a ceiling, so broken navigation ends in the failed check below
            // and not in an endless loop.
            for (int i = 0; i < 30 && k.Engine.Focus.Focused?.Name != "KeysBt"; i++) Keys.Press(k.Host, Key.Down);
            Assert.Equal("KeysBt", k.Engine.Focus.Focused?.Name);
            // The button's rectangle is read again because scrolling has moved it, then compared
            // with the list's area, allowing half a pixel for rounding.
            keys = k.Host.Find("KeysBt").Get<UIRect>().ScreenRect;
            Assert.True(keys.YMin >= view.YMin - 0.5f && keys.YMax <= view.YMax + 0.5f, "the focused option is out of sight");
            Keys.Press(k.Host, Key.Enter);
            Assert.NotNull(k.Engine.FindBehaviour<KeyTableDialog>());
        }
        finally { k.Engine.Quit(); }
    }

    /// <summary>
    /// Goes through the options with pad buttons only, though the focus is placed directly on the
    /// two controls under test. Two presses to the left take the music from 100 to 90, the same
    /// step of 5 that the keyboard gives.
    /// </summary>
    [Fact]
    public void A_gamepad_alone_turns_a_volume_chooses_an_option_and_B_closes_the_options()
    {
        var k = Home();
        try
        {
            OpenOptions(k);
            var focus = k.Engine.Focus;
            // the first press shows the ring, as a key does
            k.Host.PressPad(PadButton.DPadDown);
            Assert.NotNull(focus.Focused);
            focus.Focus(k.Host.Find("MusicSlider").Get<UIButton>());
            k.Host.PressPad(PadButton.DPadLeft);
            k.Host.PressPad(PadButton.DPadLeft);
            Assert.Equal(90, AudioManager.HeardMusicVolume);
            focus.Focus(k.Host.Find("RelaxedOnBt").Get<UIButton>());
            k.Host.PressPad(PadButton.A);
            Assert.True(PlayerOptions.RelaxedMode);
            k.Host.PressPad(PadButton.B);
            Assert.Null(k.Engine.FindBehaviour<OptionsDialog>());
        }
        finally { k.Engine.Quit(); }
    }

    /// <summary>
    /// No options screen is opened, so the keys have to work from the home screen itself. Each flip
    /// is checked twice, in the live display and in the stored option. F11 turns full screen on and
    /// Alt+Enter turns it off, which shows both act on the same setting.
    /// </summary>
    [Fact]
    public void The_full_screen_key_flips_the_stored_window_mode_on_any_screen()
    {
        var k = Home();
        try
        {
            Keys.Press(k.Host, Key.F11);
            Assert.True(k.Engine.Display.FullScreen);
            Assert.True(PlayerOptions.FullScreen);
            // Alt is held down across the Enter press and then released, since Enter alone is the
            // key that activates the focused control.
            k.Host.HoldKey(Key.LeftAlt, true);
            Keys.Press(k.Host, Key.Enter);
            k.Host.HoldKey(Key.LeftAlt, false);
            Assert.False(k.Engine.Display.FullScreen);
            Assert.False(PlayerOptions.FullScreen);
        }
        finally { k.Engine.Quit(); }
    }

    [Fact]
    public void The_key_table_shown_names_every_key_and_gamepad_button_of_the_one_table()
    {
        var k = Home();
        try
        {
            OpenOptions(k);
            k.Host.ClickButton("KeysBt");
            k.Host.Step();
            var shown = k.Engine.FindBehaviour<KeyTableDialog>()!.SceneObject.GetBehavioursInChildren<UIText>().Select(t => t.Text).ToList();
            // Joining with line breaks keeps a name from being matched across the end of one text
            // and the start of the next.
            string all = string.Join("\n", shown);
            // Walks the game's own binding table, so a binding added there without a line in the
            // shown table fails here. A binding with a gamepad button is looked up by that
            // button's name, any other by its key name.
            foreach (var b in InputActions.All)
            {
                var name = b.Pad != PadButton.None ? KeyTable.PadName(b, k.Engine.Localization.Get) : KeyTable.KeyName(b);
                // the four arrows are named together
                if (name is "←" or "→" or "↑" or "↓") name = "← → ↑ ↓";
                Assert.True(KeyTable.Lines.Any(l => l.Actions.Contains(b.Action)), $"{b.Action} has no line in the key table");
                Assert.Contains(name, all, StringComparison.Ordinal);
            }
            // The two key combinations are checked by their full text, apart from the loop over
            // single bindings.
            Assert.Contains("Alt+Enter", all, StringComparison.Ordinal);
            Assert.Contains("Shift+Tab", all, StringComparison.Ordinal);
        }
        finally { k.Engine.Quit(); }
    }
}
