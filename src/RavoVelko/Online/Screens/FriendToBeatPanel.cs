/*
 * Builds the interface that a FriendToBeat drives and stores the parts it must reach later in that
 * object's public fields. Build makes the HUD canvas with two alternatives, the row to beat and
 * the first-place badge, then calls SharePrompt for the dialog shown after an overtaking. Labels
 * that depend on the standings start empty; FriendToBeat writes them and switches the panels at
 * run time.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Online.Social;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online.Screens;

/// <summary>Builds the run's friend-to-beat panel, the first-place badge, the share prompt and the built-in made-up players, wired to the scene's friend to beat.</summary>
public static class FriendToBeatPanel
{
    /// <summary>
    /// Call this before beat's Start runs: Start sorts dummyDatas into the standings and fills the
    /// labels through null checks, so parts wired later would stay blank until the next
    /// SetupToBeat.
    /// </summary>
    public static void Build(FriendToBeat beat)
    {
        var canvas = Platform.Ui.Canvas("FriendToBeatCanvas", 11);
        beat.hud = canvas.gameObject;
        // Set first, because the made-up players, the profile picture and both portraits below are
        // given this sprite.
        beat.NoPhotoSprite = Avatars.NoProfile();
        // The order matters until InitDummy sorts the list: it writes the saved high score into
        // entry 11, the player's own.
        beat.dummyDatas = MadeUpStreet.Players(beat.NoPhotoSprite);

        var panel = Pill(canvas, "ToBeatPanel", new Vector2(440, 150), HudPill);
        panel.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(36, 186));
        var frame = Platform.Ui.Panel(panel, "PictureFrame", new Vector2(112, 112), Color.White, 26);
        frame.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(20, 0));
        beat.profileImg = Platform.Ui.Picture(frame, "ProfileImg", new Vector2(100, 100), beat.NoPhotoSprite);
        // The three texts start at x 146, 14 past the picture frame (20 + 112 = 132), and end at
        // 426, inside the panel's 440.
        var caption = Platform.Ui.Text(panel, "Caption", "NEXT TO BEAT", 28, Sun, TextAnchor.MiddleLeft, new Vector2(280, 40));
        caption.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(146, 18));
        beat.toBeatName = Platform.Ui.Text(panel, "ToBeatName", "", 40, Color.White, TextAnchor.MiddleLeft, new Vector2(280, 50));
        beat.toBeatName.bestFit = true;
        beat.toBeatName.outlineWidth = 3f;
        beat.toBeatName.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(146, 54));
        beat.toBeatScore = Platform.Ui.Text(panel, "ToBeatScore", "", 38, Sun, TextAnchor.MiddleLeft, new Vector2(280, 44));
        beat.toBeatScore.outlineWidth = 3f;
        beat.toBeatScore.outlineColor = Navy;
        beat.toBeatScore.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(146, 98));
        panel.gameObject.AddComponent<Ui.Look.PunchOnChange>();
        beat.ToBeatPanel = panel.gameObject;

        var badge = Pill(canvas, "NumberOne", new Vector2(440, 120), Sun);
        // Same corner and offset as ToBeatPanel, since the badge takes its place; SetupToBeat and
        // ShowBadge turn one on and the other off.
        badge.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(36, 186));
        var medal = Platform.Ui.Panel(badge, "Medal", new Vector2(92, 92), Orange);
        medal.circle = true;
        medal.outlineWidth = 6f;
        medal.outlineColor = Color.White;
        medal.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(16, 0));
        Platform.Ui.Text(medal, "Text", "#1", 44, Color.White, TextAnchor.MiddleCenter, new Vector2(88, 80)).outlineWidth = 3f;
        var top = Platform.Ui.Text(badge, "Text", "TOP OF THE STREET!", 36, Navy, TextAnchor.MiddleLeft, new Vector2(310, 90));
        top.bestFit = true;
        top.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(122, 0));
        badge.gameObject.AddComponent<Ui.Look.Pulse>().amount = 0.03f;
        badge.gameObject.SetActive(false);
        beat.NumberOne = badge.gameObject;
        // Hidden until FriendToBeat's first Update, which copies the active state of the run's
        // game canvas.
        canvas.gameObject.SetActive(false);

        SharePrompt(beat);
    }

    private static void SharePrompt(FriendToBeat beat)
    {
        // A separate canvas, so hiding beat.hud with the run's HUD leaves the prompt alone.
        var front = Platform.Ui.Canvas("ShareCanvas", 25);
        beat.SharePanel = Dialog(front.transform, "SharePanel", "YOU PASSED A FRIEND!", Candy, new Vector2(900, 1160), out var card);
        beat.youImage = Portrait(card, "YouImage", 0.27f, beat.NoPhotoSprite, "You", out _);
        beat.friendImage = Portrait(card, "FriendImage", 0.73f, beat.NoPhotoSprite, "", out var friendName);
        beat.friendName = friendName;
        // The portraits' centres are 0.46 of the 900-wide card apart, 414; less one 270 frame that
        // leaves a gap of 144 for this 110 disc.
        var vs = Platform.Ui.Panel(card, "Past", new Vector2(110, 110), Go);
        vs.circle = true;
        vs.outlineWidth = 6f;
        vs.outlineColor = Color.White;
        At(vs.rectTransform, 0.5f, 0.33f);
        Platform.Ui.Text(vs, "Text", ">", 70, Color.White, TextAnchor.MiddleCenter, new Vector2(100, 100)).outlineWidth = 3f;
        var note = Platform.Ui.Text(card, "Note", "Show your friends who runs this street.", 44, Ink, TextAnchor.MiddleCenter, new Vector2(760, 120));
        note.wrap = true;
        At(note.rectTransform, 0.5f, 0.56f);
        BigButton(card, "ShareButton", "SHARE", new Vector2(620, 160), Go, beat.ShareScore, out var share, fontSize: 72);
        At(share, 0.5f, 0.7f);
        // Wraps because ShareScore writes the saved picture's path here.
        beat.shareStatus = Platform.Ui.Text(card, "ShareStatus", "", 30, Slate, TextAnchor.MiddleCenter, new Vector2(800, 80));
        beat.shareStatus.wrap = true;
        At(beat.shareStatus.rectTransform, 0.5f, 0.8f);
        // Goes straight to the menu: LeaveResults would open this prompt again while the defeated
        // row still has a score.
        BigButton(card, "ShareHomeButton", "MAIN MENU", new Vector2(520, 130), Sky, FriendToBeat.ToMainMenu, out var home, fontSize: 56);
        At(home, 0.5f, 0.9f);
    }

    /// <summary>
    /// The 240 picture in a 270 frame leaves a 15 border on each side. The label is handed back so
    /// that the friend's name can be set when the prompt opens.
    /// </summary>
    private static Image Portrait(Transform card, string name, float x, Sprite? picture, string caption, out Label label)
    {
        var frame = Framed(card, name + "Frame", new Vector2(270, 270), Color.White, 48, Sun, x, 0.33f);
        var image = Platform.Ui.Picture(frame, name, new Vector2(240, 240), picture);
        label = Platform.Ui.Text(card, name + "Name", caption, 44, Navy, TextAnchor.MiddleCenter, new Vector2(360, 70));
        label.bestFit = true;
        At(label.rectTransform, x, 0.455f);
        return image;
    }
}
