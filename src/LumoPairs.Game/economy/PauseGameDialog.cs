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

    protected override void OnEnable()
    {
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

    /// <summary>Fills the covering pause panel <paramref name="parent"/> and puts the dialog on it, so "MyClear" sent to it arrives; the actions click themselves.</summary>
    public static PauseGameDialog Build(SceneObject parent, Action resume, Action howToPlay, Action saveAndExit)
    {
        if (parent.GetBehaviour<UIRect>() is null) parent.Add<UIRect>(r => r.Stretch());
        var card = EconomyUi.DialogCard(parent, new Vector2(540, 480), "pause_title", EconomyUi.StageCardY);
        // a tall window's width is the card's
        card.Add<TallLayout>().Place(card, null, new Vector2(640, 520));
        BackButton.Mark(UiKit.Button(card, "resumeBt", "btn_resume", new Vector2(0, 138), new Vector2(360, 80), resume, UiKit.ButtonStyle.Primary, icon: "resume"));

        var sound = Switch(card, "soundBt", "pause_sound", new Vector2(-84, 10));
        var music = Switch(card, "musicBt", "pause_music", new Vector2(84, 10));

        UiKit.Button(card, "howToPlayBt", "btn_how_to_play", new Vector2(0, -100), new Vector2(360, 64), howToPlay, UiKit.ButtonStyle.Secondary);
        UiKit.Button(card, "saveAndExitBt", "btn_save_and_exit", new Vector2(0, -180), new Vector2(360, 64), saveAndExit, UiKit.ButtonStyle.Plain);

        var dialog = parent.Add<PauseGameDialog>(d => { d.soundBt = sound; d.musicBt = music; });
        sound.AddListener(dialog.setSound);
        music.AddListener(dialog.setMusic);
        return dialog;
    }

    private static UIButton Switch(SceneObject card, string name, string captionPhrase, Vector2 pos)
    {
        var bt = UiKit.IconButton(card, name, name == "musicBt" ? "music_on" : "sound_on", pos + new Vector2(0, 18), 100, null, null, UiKit.Paper);
        UiKit.LocText(card, name + "Caption", captionPhrase, pos + new Vector2(0, -52), new Vector2(170, 32), 24, UiKit.Cocoa);
        return bt;
    }
}
