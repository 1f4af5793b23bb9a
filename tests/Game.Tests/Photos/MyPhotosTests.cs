/*
 * Builds the photo card and its dialogs in a small scene and drives them as a player would, with
 * drops, clicks, wheel and typing. The constructor writes a few photos to disk and loads that
 * scene; the tests then act through Host and read the state of _my. Making a theme takes many
 * frames, so tests call StepUntilDone before they look at the outcome. _made records the names
 * reported through ThemeMade, which shows whether a theme was really announced.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using static LumoPairs.Tests.PhotoFixtures;

namespace LumoPairs.Tests;

/// <summary>The "My photos" card and dialogs on a canvas of their own, driven by drops and clicks.</summary>
public sealed class MyPhotosTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly string _photos;
    private MyPhotos _my = null!;
    private readonly List<string> _made = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with its own folders, scene
    /// and empty _made list. The folder "empty" holds no photo, while "trip" holds two usable
    /// photos and a plain one.
    /// </summary>
    public MyPhotosTests()
    {
        _photos = Path.Combine(_game.PersistentPath, "outside", "Pictures");
        Directory.CreateDirectory(Path.Combine(_photos, "empty"));
        var trip = Path.Combine(_photos, "trip");
        Directory.CreateDirectory(trip);
        File.WriteAllBytes(Path.Combine(trip, "lake.jpg"), Jpeg(Scene(1200, 900, 31)));
        File.WriteAllBytes(Path.Combine(trip, "hill.png"), Png(Scene(800, 640, 32)));
        File.WriteAllBytes(Path.Combine(trip, "sky.jpg"), Jpeg(Plain(900, 700)));
        // The builder only runs when the scene is loaded below. The start folder and the callback
        // are set inside it, so they are in place before the first frame.
        _game.Engine.Scenes.Register("photos-test", scene =>
        {
            var cam = new SceneObject("Main Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.Add<Camera>();
            var canvas = UiKit.Canvas(refW: 1280, refH: 720);
            var list = UiKit.Fill(canvas, "list");
            var my = MyPhotosLayout.BuildPanels(canvas);
            var card = MyPhotosLayout.BuildCard(list, my, new Vector2(600, 196));
            card.Get<UIRect>().AnchoredPosition = new Vector2(340, -262);
            my.startFolder = _photos;
            my.ThemeMade = _made.Add;
            scene.Add(cam);
            scene.Add(canvas);
        });
        _game.Load("photos-test");
        // MyPhotos is created inside the scene builder, so it can be fetched only after Load.
        _my = _game.Engine.FindBehaviour<MyPhotos>()!;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// False both when no such object is found and when it or a parent is inactive.
    /// </summary>
    private bool Shown(string name) => _game.Engine.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Steps frames until the work is over, counting the frames drawn meanwhile.</summary>
    private int StepUntilDone()
    {
        int frames = 0;
        // The limit is real time, not frame time, because stepping a headless frame does not wait
        // for the work.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (_my.Job is not null)
        {
            Assert.True(DateTime.UtcNow < until, "the theme was not made within 60 s");
            // Checked before the step, while Job is still set; the frame that ends the job may
            // close the dialog without failing this.
            Assert.True(Shown("progressPanel"), "the progress dialog is not up while the theme is made");
            Host.Step();
            frames++;
            // A short pause keeps the loop from spinning through frames and leaves processor time
            // to the work.
            Thread.Sleep(2);
        }
        // One more frame after the job has ended, so callers see the dialogs settled. When Job is
        // already null on entry, this is the only frame and the method returns 0.
        Host.Step();
        return frames;
    }

    [Fact]
    public void A_dropped_folder_becomes_a_theme_with_progress_shown_and_the_plain_photo_is_named_as_skipped()
    {
        Host.DropFiles(Path.Combine(_photos, "trip"));
        Assert.True(Shown("progressPanel"));
        int frames = StepUntilDone();
        // More than one frame must have passed during the work, which shows that it does not block
        // the frame loop.
        Assert.True(frames > 1, "the frames stopped while the theme was made");
        Assert.True(Shown("resultPanel"));
        Assert.Equal("photos_done_title", _my.resultTitle!.Phrase);
        Assert.Equal(["my-trip"], _made);
        Assert.Contains("sky.jpg", _my.skippedText!.Text, StringComparison.Ordinal);
        Assert.True(GameUtils.IsThemePlayable("my-trip"));
        // Three photos went in and the plain one was skipped, so the theme counts 2 pictures.
        Assert.Equal(2, MyPlayerPrefs.GetInt(GameConstants.total_Pics_Count + "my-trip", 0));
        var cover = PngCodec.Decode(File.ReadAllBytes(PhotoThemeMaker.CoverPath("my-trip")));
        Assert.Equal((PhotoThemeMaker.CoverWidth, PhotoThemeMaker.CoverHeight), (cover.Width, cover.Height));
        // the store was flushed: the theme survives a crash now
        var disk = new SettingsStore(_game.Engine.Settings.FilePath).Entries.ToDictionary();
        // A second store reads the same file from disk, and each entry in memory must be there
        // too. A key missing on disk yields null and so fails the comparison instead of throwing.
        Assert.All(_game.Engine.Settings.Entries, e => Assert.Equal(e.Value, disk.GetValueOrDefault(e.Key)));

        Host.ClickButton("playMadeBt");
        Host.Step(2);
        Assert.Equal("my-trip", MyPlayerPrefs.GetString(GameConstants.current_theme_name, ""));
        Assert.Equal(GameConstants.scene_name_game, _game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Dropped_files_without_a_photo_say_so_and_write_nothing()
    {
        var note = Path.Combine(_photos, "note.txt");
        File.WriteAllText(note, "no photo");
        Host.DropFiles(Path.Combine(_photos, "empty"));
        // An empty folder is answered straight after the drop, with no job to wait for.
        Assert.True(Shown("resultPanel"));
        Assert.Equal("photos_none_title", _my.resultTitle!.Phrase);
        Assert.False(Shown("playMadeBt"));
        Host.ClickButton("closeResultBt");
        Assert.False(Shown("resultPanel"));

        Host.DropFiles(note);
        StepUntilDone();
        Assert.Equal("photos_none_title", _my.resultTitle!.Phrase);
        Assert.Contains("note.txt", _my.skippedText!.Text, StringComparison.Ordinal);
        Assert.Empty(_made);
        Assert.Empty(PhotoThemeMaker.PersonalThemes());
        // The target path is asked for only to learn which directory theme files go to. It must
        // hold no file at all, not even a partial one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(GameUtils.PrepareThemeDownloadTarget("my-x"))!));
    }

    [Fact]
    public void A_folder_picked_by_clicks_becomes_a_theme_and_cancelling_leaves_nothing()
    {
        Host.ClickButton("pickFolderBt");
        Assert.True(Shown("pickerPanel"));
        Assert.Equal(_photos, _my.CurrentFolder);
        // The rows follow this order and count from 0, so "folderRow1" below is "trip".
        Assert.Equal(["empty", "trip"], _my.Subfolders.Select(Path.GetFileName));
        // The start folder has subfolders but no photo directly in it, so there is nothing to make
        // a theme from.
        AssertMakeButton(enabled: false);
        Host.ClickButton("folderRow1");
        Assert.Equal(Path.Combine(_photos, "trip"), _my.CurrentFolder);
        Assert.Equal("photos_in_folder", _my.folderCountText!.Phrase);
        Host.ClickButton("makeThemeBt");
        Assert.False(Shown("pickerPanel"));
        Host.ClickButton("cancelMakeBt");
        // Cancelling may take a few frames to end the job; the checks below are valid only after
        // that.
        StepUntilDone();
        Assert.False(Shown("resultPanel"));
        Assert.Empty(_made);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(GameUtils.PrepareThemeDownloadTarget("my-x"))!));

        // The second run shows that cancelling left the picker usable and the name free: the theme
        // is "my-trip" without a suffix. It also goes up and down once to cover the way back.
        Host.ClickButton("pickFolderBt");
        Host.ClickButton("folderRow1");
        Host.ClickButton("upBt");
        Assert.Equal(_photos, _my.CurrentFolder);
        Host.ClickButton("folderRow1");
        Host.ClickButton("makeThemeBt");
        StepUntilDone();
        Assert.Equal(["my-trip"], _made);
    }

    [Fact]
    public void Where_the_photo_library_does_not_load_the_card_says_so_and_nothing_is_made()
    {
        // The reason is swapped in after the scene has loaded, so a couple of frames run before
        // the card's hint is checked.
        _my.unavailable = () => "the library did not load (a test)";
        Host.Step(2);
        Host.ClickButton("pickFolderBt");
        Assert.False(Shown("pickerPanel"));
        Assert.True(Shown("resultPanel"));
        Assert.Equal("photos_unavailable_title", _my.resultTitle!.Phrase);
        Assert.Contains("did not load", _my.skippedText!.Text, StringComparison.Ordinal);
        Assert.Equal("photos_unavailable_hint", _my.cardHint!.Phrase);
        Host.ClickButton("closeResultBt");
        // A drop bypasses the card's button, so it has to be refused separately, without starting
        // a job.
        Host.DropFiles(Path.Combine(_photos, "trip"));
        Assert.Null(_my.Job);
        Assert.True(Shown("resultPanel"));
        Assert.Empty(_made);
        Assert.Empty(PhotoThemeMaker.PersonalThemes());
    }

    /// <summary>"Make a theme" takes presses or not, and looks it: a disabled one has a dimmed face and a faded label and icon.</summary>
    private void AssertMakeButton(bool enabled)
    {
        var make = _game.Engine.Find("makeThemeBt")!;
        var button = make.Get<UIButton>();
        Assert.Equal(enabled, button.Interactable);
        // White as state tint leaves the button's face in its own colours; a disabled button takes
        // its DisabledTint instead.
        Assert.Equal(enabled ? Color.White : button.DisabledTint, button.TargetImage!.StateTint);
        Assert.Equal(enabled ? 1f : DimWhenDisabled.FadedShare, EconomyUi.LabelOf(button).Color.A, 3);
        Assert.Equal(enabled ? 1f : DimWhenDisabled.FadedShare, make.FindRequired("Icon").Get<UIImage>().Color.A, 3);
    }

    private string CountText => _game.Engine.Find("folderCountText")!.Get<UIText>().Text;

    [Fact]
    public void The_picker_scrolls_with_the_wheel_and_takes_a_typed_or_pasted_path()
    {
        for (int i = 0; i < 9; i++) Directory.CreateDirectory(Path.Combine(_photos, $"more{i}"));
        Host.ClickButton("pickFolderBt");
        // Nine new folders join "empty" and "trip", which makes 11.
        Assert.Equal(11, _my.Subfolders.Count);
        var rows = new Vector2(640, 360);
        Host.Wheel(rows, -1);
        // One notch down moves the list by one row, so the top row shows "more0" in place of
        // "empty".
        Assert.Equal(1, _my.FirstRow);
        Assert.Equal("more0", EconomyUi.LabelOf(_game.Engine.Find("folderRow0")!.Get<UIButton>()).Text);
        Host.Wheel(rows, -20);
        // Scrolling stops where the last page is still full, so the first row is the folder count
        // less the rows on a page, however far the wheel turns.
        Assert.Equal(11 - MyPhotos.RowsPerPage, _my.FirstRow);
        Host.Wheel(rows, 30);
        Assert.Equal(0, _my.FirstRow);

        // the folder shown is replaced by what is typed first; a plain name is taken within it
        Host.Type("tri");
        Host.Type("p");
        // The first typed piece replaced the folder shown and the second was added to it. The bar
        // seen in the field's text below is only drawn there and is no part of TypedPath.
        Assert.Equal("trip", _my.TypedPath);
        Assert.Equal("trip|", Host.TextOf("folderText"));
        Host.TapKeys(Key.Enter);
        Assert.Equal(Path.Combine(_photos, "trip"), _my.CurrentFolder);
        // The count takes in the plain photo too: whether a picture is usable is found out only
        // when the theme is made.
        Assert.Equal("3 photos in this folder", CountText);
        AssertMakeButton(enabled: true);

        // a pasted path replaces the field; Backspace takes characters back
        Host.Type(Path.Combine(_photos, "emptyX"));
        // The typed path ends in one character too many, so a single Backspace turns it into the
        // real folder "empty".
        Host.TapKeys(Key.Backspace);
        Assert.Equal(Path.Combine(_photos, "empty"), _my.TypedPath);
        Host.TapKeys(Key.Enter);
        Assert.Equal(Path.Combine(_photos, "empty"), _my.CurrentFolder);
        Assert.Equal("photos_none_here", _my.folderCountText!.Phrase);
        AssertMakeButton(enabled: false);

        // a path that is no folder says so and leaves nothing to make
        Host.Type("/no/such/place");
        Host.TapKeys(Key.Enter);
        Assert.Equal("photos_no_such_folder", _my.folderCountText!.Phrase);
        AssertMakeButton(enabled: false);
        // keys that type are text while the picker is up: "s" takes no screenshot
        Assert.True(Input.TextEntry);
        Host.ClickButton("cancelPickBt");
        Host.Step();
        // Text entry has to end with the picker, or keys would go on being taken as text.
        Assert.False(Input.TextEntry);
    }

    private InputService Input => _game.Engine.Input;

    [Fact]
    public void The_picker_shows_the_folders_photos_small_and_says_1_photo_or_N_photos_in_every_language()
    {
        var one = Path.Combine(_photos, "one");
        Directory.CreateDirectory(one);
        File.WriteAllBytes(Path.Combine(one, "pier.jpg"), Jpeg(Scene(900, 700, 33)));
        Host.ClickButton("pickFolderBt");
        Host.Type(Path.Combine(_photos, "trip"));
        Host.TapKeys(Key.Enter);
        var until = DateTime.UtcNow.AddSeconds(20);
        // The small pictures arrive over several frames, so this steps until all three are up or
        // 20 seconds have passed. Running out of time does not throw here; the count below reports
        // it.
        while (_my.thumbs.Count(t => t.SceneObject.ActiveSelf) < 3 && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(5); }
        Assert.Equal(3, _my.thumbs.Count(t => t.SceneObject.ActiveSelf));
        // The photos differ in size and shape, yet each small picture has the same fixed
        // dimensions.
        Assert.All(_my.thumbs.Where(t => t.SceneObject.ActiveSelf), t => Assert.Equal((MyPhotos.ThumbWidth, MyPhotos.ThumbHeight), (t.Sprite!.Width, t.Sprite.Height)));

        var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "data", "localization.tsv")).Select(l => l.Split('\t')).ToList();
        var languages = table[0][1..];
        // Column 0 holds the key, so a language's text is one column further right than its index.
        // A missing key throws and fails the test.
        string Row(string key, int language) => table.First(r => r[0] == key)[1 + language];
        for (int l = 0; l < languages.Length; l++)
        {
            _game.Engine.Localization.CurrentLanguage = languages[l];
            // The folder is shown again after each language change, so the count line is written
            // anew in that language before it is read.
            _my.ShowFolder(one);
            Host.Step();
            Assert.Equal(Row("photos_in_folder_one", l), CountText);
            _my.ShowFolder(Path.Combine(_photos, "trip"));
            Host.Step();
            Assert.Equal(Row("photos_in_folder", l).Replace("{0}", "3", StringComparison.Ordinal), CountText);
        }
        _game.Engine.Localization.CurrentLanguage = "English";
        _my.ShowFolder(one);
        Host.Step();
        // The loop compares the screen with the table, so it would accept any text the table
        // holds; this pins the English wording itself.
        Assert.Equal("1 photo in this folder", CountText);
    }

    [Fact]
    public void A_shared_theme_dropped_on_the_window_is_installed_and_a_hostile_one_refused_with_the_reason()
    {
        var picture = PhotoReader.Fit(Scene(800, 600, 71));
        var overlay = new ImageData(600, 500);
        // Paints one opaque 40 x 40 patch, x 200 to 239 and y 100 to 139, as the only difference
        // of the shared picture.
        for (int y = 100; y < 140; y++)
            for (int x = 200; x < 240; x++) overlay.SetPixel(x, y, 250, 20, 20, 255);
        var shared = Path.Combine(_photos, "from a friend" + ThemeShare.Extension);
        // The picture and its overlay belong together by name: the overlay's is the picture's plus
        // CoverSuffix. The two entries therefore count as one picture below.
        ContentBundleWriter.Write(shared, [("lake", PngCodec.Encode(picture)), ("lake" + GameContainer.CoverSuffix, PngCodec.Encode(overlay))]);
        Host.DropFiles(shared);
        // Installing a shared theme needs no job, so the result is there right after the drop.
        Assert.Null(_my.Job);
        Assert.True(Shown("resultPanel"));
        Assert.Equal("share_installed_title", _my.resultTitle!.Phrase);
        Assert.True(Shown("playMadeBt"));
        // The file name becomes the key: the extension goes, spaces turn into underscores and
        // "my-" is put in front.
        Assert.Equal(["my-from_a_friend"], _made);
        Assert.True(GameUtils.IsThemePlayable("my-from_a_friend"));
        Assert.Equal(1, MyPlayerPrefs.GetInt(GameConstants.total_Pics_Count + "my-from_a_friend", 0));
        Host.ClickButton("closeResultBt");

        var hostile = Path.Combine(_photos, "evil" + ThemeShare.Extension);
        // Keeps the first 200 bytes of a valid file and fills the rest with zeros, so the file
        // starts like a real theme but cannot be read through.
        File.WriteAllBytes(hostile, [.. File.ReadAllBytes(shared)[..200], .. new byte[5000]]);
        Host.DropFiles(hostile);
        Assert.True(Shown("resultPanel"));
        Assert.Equal("share_refused_title", _my.resultTitle!.Phrase);
        Assert.False(Shown("playMadeBt"));
        Assert.False(string.IsNullOrWhiteSpace(_my.skippedText!.Text));
        // The refused file announces nothing and leaves the theme installed before it as the only
        // one.
        Assert.Equal(["my-from_a_friend"], _made);
        Assert.Equal(["my-from_a_friend"], PhotoThemeMaker.PersonalThemes());
    }
}
