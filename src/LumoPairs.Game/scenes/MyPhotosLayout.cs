/*
 * Builds the player-photo part of the theme chooser out of scene objects. BuildPanels puts one
 * MyPhotos behaviour on a root stretched over the canvas, builds its dialogs beneath it, binds
 * their buttons to its methods and hands it the controls it has to update. BuildCard needs the
 * MyPhotos that BuildPanels returns, because its button opens the picker through it and its hint
 * is stored there, so the panels come first. The layout keeps no state of its own.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Themes.Photos;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Scenes;

/// <summary>The chooser's "My photos" card and its three dialogs: the folder list, the progress of the making, the outcome.</summary>
public static class MyPhotosLayout
{

    /// <summary>The dialogs over <paramref name="canvas"/>, all hidden, and the behaviour that drives them.</summary>
    public static MyPhotos BuildPanels(SceneObject canvas)
    {
        var root = new SceneObject("myPhotos", canvas);
        root.Add<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        // Added before the dialogs, since the button callbacks and the row and thumbnail lists
        // below all need the instance.
        var photos = root.Add<MyPhotos>();

        var picker = UiKit.Fill(root, "pickerPanel");
        var pCard = EconomyUi.DialogCard(picker, new Vector2(680, 640), "photos_pick_title");
        // The two names must match the objects DialogCard creates; renaming them there breaks this
        // lookup and the one for the result dialog.
        photos.pickerTitle = pCard.FindRequired("TitleRibbon").FindRequired("Title").Get<LocalizedText>();
        // the path field: type or paste a folder, Enter opens it
        var field = UiKit.Rect(pCard, "pathField", UiKit.Center, new Vector2(0, 232), new Vector2(612, 46));
        field.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 12; i.RaycastTarget = false; });
        // Shares the field's centre and is 24 units narrower, which leaves 12 units of paper at
        // either end. A long path stays on one line because wrapping is off.
        var folder = UiKit.Text(pCard, "folderText", "", new Vector2(0, 232), new Vector2(588, 40), 24, UiKit.Muted);
        folder.Wrap = false;
        var count = UiKit.Text(pCard, "folderCountText", "", new Vector2(0, 194), new Vector2(600, 36), 26, UiKit.Teal);
        var countLoc = count.SceneObject.Add<LocalizedText>();
        var up = UiKit.Button(pCard, "upBt", "photos_up", new Vector2(-150, 140), new Vector2(260, 54), style: UiKit.ButtonStyle.Plain);
        var prev = UiKit.Button(pCard, "prevPageBt", null, new Vector2(150, 140), new Vector2(110, 54), style: UiKit.ButtonStyle.Plain, text: "<");
        var next = UiKit.Button(pCard, "nextPageBt", null, new Vector2(260, 140), new Vector2(110, 54), style: UiKit.ButtonStyle.Plain, text: ">");
        // Rows are 46 high at a pitch of 54, leaving gaps of 8: row 0 is centred at 84, row 1 at
        // 30, row 2 at -24.
        for (int i = 0; i < MyPhotos.RowsPerPage; i++)
        {
            // A for loop has a single i that its lambdas share, so without this copy every row
            // would call OpenRow with the final value, RowsPerPage.
            int row = i;
            var b = UiKit.Button(pCard, "folderRow" + i, null, new Vector2(0, 84 - i * 54), new Vector2(600, 46), () => photos.OpenRow(row),
                style: UiKit.ButtonStyle.Secondary);
            EconomyUi.LabelOf(b).Wrap = false;
            // Added in loop order, so a button's index in folderRows equals the number its click
            // passes to OpenRow.
            photos.folderRows.Add(b);
        }
        // the first photos of the folder, small, so the player sees what the theme would hold
        for (int i = 0; i < MyPhotos.ThumbCount; i++)
        {
            // Centres step by 146 from -219, so four thumbnails land at -219, -73, 73 and 219,
            // even about the card's middle. Another ThumbCount needs another starting offset.
            var thumb = UiKit.Rect(pCard, "photoThumb" + i, UiKit.Center, new Vector2(-219 + i * 146, -164), new Vector2(MyPhotos.ThumbWidth, MyPhotos.ThumbHeight));
            photos.thumbs.Add(thumb.Add<UIImage>(t => { t.PreserveAspect = true; t.RaycastTarget = false; }));
            // The list holds the image but the whole object is hidden, so showing a thumbnail
            // means activating its scene object as well as setting a picture.
            thumb.SetActive(false);
        }
        var cancel = UiKit.Button(pCard, "cancelPickBt", "btn_cancel", new Vector2(-150, -262), new Vector2(260, 70), photos.ClosePicker, UiKit.ButtonStyle.Plain);
        var make = UiKit.Button(pCard, "makeThemeBt", "btn_make_theme", new Vector2(150, -262), new Vector2(260, 70), photos.MakeFromFolder, icon: "check");
        EconomyUi.CloseButton(pCard, "pickerCloseBt", photos.ClosePicker);
        up.AddListener(photos.GoUp);
        prev.AddListener(() => photos.TurnPage(-1));
        next.AddListener(() => photos.TurnPage(1));

        var progress = UiKit.Fill(root, "progressPanel");
        var gCard = EconomyUi.DialogCard(progress, new Vector2(660, 400), "photos_making_title");
        var file = UiKit.Text(gCard, "fileText", "", new Vector2(0, 80), new Vector2(560, 44), 28, UiKit.Cocoa);
        file.Wrap = false;
        var track = UiKit.Rect(gCard, "progressTrack", UiKit.Center, new Vector2(0, 14), new Vector2(520, 40));
        track.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 20; });
        var fill = UiKit.Fill(track, "makeProgress", 5);
        // The corner radius is the track's 20 less the inset of 5, which keeps the rounded ends
        // concentric. It starts empty to agree with the "0%" text.
        var bar = fill.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 15; i.FillAmount = 0; i.RaycastTarget = false; });
        var percent = UiKit.Text(gCard, "percentText", "0%", new Vector2(0, -42), new Vector2(200, 48), 34, UiKit.Cocoa);
        BackButton.Mark(UiKit.Button(gCard, "cancelMakeBt", "btn_cancel", new Vector2(0, -126), new Vector2(260, 70), photos.CancelJob, UiKit.ButtonStyle.Plain));

        var result = UiKit.Fill(root, "resultPanel");
        var rCard = EconomyUi.DialogCard(result, new Vector2(680, 500), "photos_done_title");
        var title = rCard.FindRequired("TitleRibbon").FindRequired("Title").Get<LocalizedText>();
        var message = UiKit.Text(rCard, "resultMessage", "", new Vector2(0, 130), new Vector2(600, 90), 30, UiKit.Cocoa);
        message.Wrap = true;
        var skipped = UiKit.Text(rCard, "skippedText", "", new Vector2(0, 8), new Vector2(600, 150), 22, UiKit.Muted);
        skipped.Wrap = true;
        var close = UiKit.Button(rCard, "closeResultBt", "btn_close", new Vector2(-150, -176), new Vector2(260, 70), photos.CloseResult, UiKit.ButtonStyle.Plain);
        var play = UiKit.Button(rCard, "playMadeBt", "btn_play", new Vector2(150, -176), new Vector2(260, 70), photos.PlayMadeTheme, icon: "resume");
        EconomyUi.CloseButton(rCard, "resultCloseBt", photos.CloseResult);

        // Callbacks run only on a click, by which time these fields are set. A new control the
        // behaviour must update needs its own assignment here.
        photos.pickerPanel = picker;
        photos.progressPanel = progress;
        photos.resultPanel = result;
        photos.folderText = folder;
        photos.folderCountText = countLoc;
        photos.upBt = up;
        photos.prevPageBt = prev;
        photos.nextPageBt = next;
        photos.makeBt = make;
        // The lookup works because the button was built from a phrase key; one built from plain
        // text, like the page arrows, may carry no LocalizedText.
        photos.makeLabel = EconomyUi.LabelOf(make).SceneObject.Get<LocalizedText>();
        photos.progressBar = bar;
        photos.percentText = percent;
        photos.fileText = file;
        photos.resultTitle = title;
        // The message takes localized phrases, whereas skippedText is handed over as a bare text
        // component.
        photos.resultMessage = message.SceneObject.Add<LocalizedText>();
        photos.skippedText = skipped;
        photos.playBt = play;
        _ = cancel;
        _ = close;
        // The panels are hidden one by one and the root is left active, so the behaviour on it is
        // not switched off with them.
        picker.SetActive(false);
        progress.SetActive(false);
        result.SetActive(false);
        return photos;
    }

    /// <summary>The "My photos" card of the theme list, drawn like a theme's: a small photo, the name, a hint and the folder button.</summary>
    public static SceneObject BuildCard(SceneObject content, MyPhotos photos, Vector2 size)
    {
        var card = ContentChooseLayout.CardShell(content, "myPhotosCard", size, out var frame);
        const float textLeft = ContentChooseLayout.CardTextLeft;
        // a snapshot drawn in shapes: sky, sun, two hills, and a second print behind it
        var back = UiKit.Rect(frame, "backPrint", UiKit.Center, new Vector2(14, 10), new Vector2(130, 100));
        back.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 6; i.RaycastTarget = false; });
        var print = UiKit.Rect(frame, "print", UiKit.Center, new Vector2(-10, -4), new Vector2(140, 112));
        print.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 6; i.RaycastTarget = false; });
        // Raised by 6 inside the 140 by 112 print, it leaves a white border of 8 at the sides and
        // top and 20 at the bottom.
        var sky = UiKit.Rect(print, "sky", UiKit.Center, new Vector2(0, 6), new Vector2(124, 84));
        sky.Add<UIImage>(i => { i.Color = UiKit.Sky; i.CornerRadius = 4; i.RaycastTarget = false; });
        var sun = UiKit.Rect(sky, "sun", new Vector2(1, 1), new Vector2(-26, -22), new Vector2(26, 26));
        sun.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 13; i.RaycastTarget = false; });
        var hill = UiKit.Rect(sky, "hill", new Vector2(0.3f, 0), new Vector2(0, 4), new Vector2(110, 60));
        hill.Add<UIImage>(i => { i.Color = UiKit.Teal; i.CornerRadius = 30; i.RaycastTarget = false; });
        var hill2 = UiKit.Rect(sky, "hill2", new Vector2(0.8f, 0), new Vector2(0, 0), new Vector2(90, 44));
        hill2.Add<UIImage>(i => { i.Color = Color.FromRgb(0x2F8F82); i.CornerRadius = 22; i.RaycastTarget = false; });
        // Clips the hills to the sky: the first reaches 26 units below its bottom edge, and the
        // second runs past its right edge, from a centre at 99 to 144 in a width of 124.
        sky.Add<UIMask>();

        var name = UiKit.Span(card, "nameText", textLeft, 22, 22, 50);
        name.Add<UIText>(t => { t.FontSize = 36; t.Color = UiKit.Cocoa; t.Alignment = TextAlign.Left; t.Wrap = false; });
        name.Add<LocalizedText>(l => l.Phrase = "my_photos_title");
        // two lines where one would shrink the hint out of reading, in the room between the name and the button
        var hint = UiKit.Span(card, "hintText", textLeft, 22, 66, 46);
        hint.Add<UIText>(t => { t.FontSize = 22; t.Color = UiKit.Muted; t.Alignment = TextAlign.Left; });
        photos.cardHint = hint.Add<LocalizedText>(l => l.Phrase = "my_photos_hint");
        // Anchored to the card's bottom left corner; adding half the width, 130, to textLeft lines
        // the button's left edge up with the text.
        UiKit.Button(card, "pickFolderBt", "btn_pick_folder", new Vector2(textLeft + 130, 50), new Vector2(260, 66), photos.OpenPicker,
            UiKit.ButtonStyle.Secondary, anchor: Vector2.Zero);
        return card;
    }

}
