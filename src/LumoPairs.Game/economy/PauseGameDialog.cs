using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Sound;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Economy;

/// <summary>The stage screen's pause panel: shows the two switches as they are and flips them.</summary>
public sealed class PauseGameDialog : Behaviour
{
    public UIButton? musicBt;
    public UIButton? soundBt;

    private int _shownVersion = -1;

    protected override void OnEnable() => ShowSwitches();

    // the options opened over the panel change the switches too
    protected override void Update()
    {
        if (AudioManager.SwitchesVersion != _shownVersion) ShowSwitches();
    }

    private void ShowSwitches()
    {
        _shownVersion = AudioManager.SwitchesVersion;
        AudioManager.UpdateMusicButton(musicBt);
        AudioManager.UpdateSoundButton(soundBt);
    }

    /// <summary>Clicks first, so the tap that turns sound off is heard and the one that turns it on is not.</summary>
    public void setSound()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetSound(soundBt);
    }

    public void setMusic()
    {
        AudioManager.PlayClickSound();
        AudioManager.SetMusic(musicBt);
    }

    public void MyClear()
    {
        if (musicBt is not null) SceneObject.Destroy(musicBt.SceneObject);
        if (soundBt is not null) SceneObject.Destroy(soundBt.SceneObject);
        musicBt = null;
        soundBt = null;
    }

    /// <summary>
    /// Fills the covering pause panel <paramref name="parent"/> and puts the dialog on it, so "MyClear" sent to it
    /// arrives; the actions click themselves. With <paramref name="options"/> a third round button beside the
    /// switches opens the options.
    /// </summary>
    public static PauseGameDialog Build(SceneObject parent, Action resume, Action howToPlay, Action saveAndExit, Action? options = null)
    {
        if (parent.GetBehaviour<UIRect>() is null) parent.Add<UIRect>(r => r.Stretch());
        var card = EconomyUi.DialogCard(parent, new Vector2(540, 480), "pause_title", EconomyUi.StageCardY);
        // a tall window's width is the card's
        card.Add<TallLayout>().Place(card, null, new Vector2(640, 520));
        BackButton.Mark(UiKit.Button(card, "resumeBt", "btn_resume", new Vector2(0, 138), new Vector2(360, 80), resume, UiKit.ButtonStyle.Primary, icon: "resume"));

        // the options join the two switches in their row, so the panel keeps its size and its buttons their places
        float apart = options is null ? 84 : 160;
        var sound = Switch(card, "soundBt", "sound_on", "pause_sound", new Vector2(-apart, 10));
        var music = Switch(card, "musicBt", "music_on", "pause_music", new Vector2(options is null ? apart : 0, 10));
        if (options is not null) Switch(card, "optionsBt", "menu", "btn_options", new Vector2(apart, 10)).AddListener(options);

        UiKit.Button(card, "howToPlayBt", "btn_how_to_play", new Vector2(0, -100), new Vector2(360, 64), howToPlay, UiKit.ButtonStyle.Secondary);
        UiKit.Button(card, "saveAndExitBt", "btn_save_and_exit", new Vector2(0, -180), new Vector2(360, 64), saveAndExit, UiKit.ButtonStyle.Plain);

        var dialog = parent.Add<PauseGameDialog>(d => { d.soundBt = sound; d.musicBt = music; });
        sound.AddListener(dialog.setSound);
        music.AddListener(dialog.setMusic);
        return dialog;
    }

    private static UIButton Switch(SceneObject card, string name, string icon, string captionPhrase, Vector2 pos)
    {
        var bt = UiKit.IconButton(card, name, icon, pos + new Vector2(0, 18), 100, null, null, UiKit.Paper);
        UiKit.LocText(card, name + "Caption", captionPhrase, pos + new Vector2(0, -52), new Vector2(150, 32), 24, UiKit.Cocoa);
        return bt;
    }
}
