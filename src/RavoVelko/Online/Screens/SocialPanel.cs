/*
 * Assembles the hub's online screens in code and wires their buttons to the components that do the
 * work. Build creates one canvas with a MainMenu on it, then passes that menu to Profile,
 * BuildList, LoginForm and FriendsForm, which create the widgets and store them in the fields of
 * the menu, the list and the two forms. NewRow, SignInCard and FriendRow are handed over as
 * templates, so the list and the friends page can make rows later, when they have data. Build must
 * run before Open, which finds the finished menu through MainMenu.Instance. Inside Build the order
 * matters too, because later steps read fields that earlier ones set.
 */
using System.Numerics;
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online.Screens;

/// <summary>
/// Builds the hub's social screens: the board panel (profile, sign in and out, the automatic sign-in switch,
/// friends or everyone, the list), the sign-in form and the loading pill. Hidden until <see cref="Open"/>.
/// </summary>
public static class SocialPanel
{
    /// <summary>
    /// Builds everything once and returns the menu with its fields filled. The board panel is left
    /// inactive, so a caller has to use Open to show it. OnlineAccountClient.Instance must already
    /// exist if the player chose to be remembered, because Connect is then called before this
    /// returns.
    /// </summary>
    public static MainMenu Build()
    {
        var canvas = Platform.Ui.Canvas("SocialCanvas", 30);
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        // The come-back reminder is pushed back each time the hub opens.
        canvas.gameObject.AddComponent<MobileNotification>();
        // Set before Profile and BuildList run: both copy this sprite, one into the profile
        // picture and the other into the list's own picture. Moved below them, it would leave both
        // with whatever the field held before.
        menu._noProfileSprite = Avatars.NoProfile();
        var panel = Dialog(canvas.transform, "SocialPanel", "LEADERBOARD", Sky, new Vector2(980, 1740), out var card);
        // Hidden before the list is added: the list asks for the board when it is shown, not when it is built.
        panel.SetActive(false);
        menu.panel = panel;
        // Profile comes before the friends button is appended further down, since it assigns
        // isConnectedPanel afresh. Run after that step, it would throw the button out of the array
        // again.
        Profile(card, menu);
        BuildList(card, menu);
        // The lambda reads menu.leaderBoard when the button is pressed, not now, so it needs only
        // that BuildList has filled the field by then.
        BigButton(card, "BackButton", "BACK", new Vector2(270, 130), Slate, () => menu.leaderBoard!.Back(), out var back, fontSize: 52);
        // At places by fractions of the parent, x from the left and y from the top, so 0.935 is
        // near the bottom edge. The three buttons share that height and stand 0.31 apart: on a
        // card 980 wide that is about 304 between centres, which leaves some 34 between buttons
        // 270 wide.
        At(back, 0.19f, 0.935f);
        BigButton(card, "FriendsButton", "FRIENDS", new Vector2(270, 130), Candy, menu.OpenFriendsPage, out var friends, fontSize: 52);
        At(friends, 0.5f, 0.935f);
        BigButton(card, "ShareBoardButton", "SHARE", new Vector2(270, 130), Orange, Share.ShareSS, out var share, fontSize: 52);
        At(share, 0.81f, 0.935f);

        var pop = Pill(card, "ProcessingPopUp", new Vector2(420, 100), HudPill);
        At(pop.rectTransform, 0.5f, 0.6f);
        Platform.Ui.Text(pop, "Text", "Loading...", 48, Color.White, TextAnchor.MiddleCenter, new Vector2(380, 90)).outlineWidth = 3f;
        pop.gameObject.SetActive(false);
        // The timer sits on the canvas object and not on the pill, so hiding the pill does not
        // switch off the object whose Update counts the time down.
        var processing = canvas.gameObject.AddComponent<ProcessingPopUp>();
        processing.popUp = pop.gameObject;

        // Both forms hang from the canvas, beside the board panel and not inside its card, so
        // hiding the board panel does not hide them with it.
        menu.loginDialog = LoginForm(canvas.transform, menu);
        menu.friendsPage = FriendsForm(canvas.transform, menu);
        // The friends button follows the sign-in, beside the other signed-in controls.
        menu.isConnectedPanel = menu.isConnectedPanel.Append(friends.gameObject).ToArray();
        // Signing in again at start needs the identity service as the menu opens.
        if (Settings.GetInt(ProfileKeys.RememberMe).ToBool()) OnlineAccountClient.Instance!.Connect();
        return menu;
    }

    /// <summary>Shows the board panel (the hub's button).</summary>
    public static void Open()
    {
        // Without a menu this step is skipped quietly, but the Connect below still runs and needs
        // its Instance to exist; the exclamation mark there checks nothing at run time.
        MainMenu.Instance?.panel?.SetActive(true);
        // Called on every opening, including when Build has already connected for a remembered
        // player, so Connect has to cope with being called again.
        OnlineAccountClient.Instance!.Connect();
    }

    // The player's picture, name and id, and the sign-in controls beside them.
    private static void Profile(Transform card, MainMenu menu)
    {
        var box = Platform.Ui.Panel(card, "ProfileBox", new Vector2(880, 250), Row, 40);
        At(box.rectTransform, 0.5f, 0.175f);
        var frame = Platform.Ui.Panel(box, "PictureFrame", new Vector2(196, 196), Color.White, 36);
        // Pin takes an anchor in fractions of the parent and an offset from it. The frame
        // therefore runs from 28 to 28 + 196 = 224, and the name, id and sign-in controls, which
        // start at 250, clear it by 26.
        frame.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(28, 0));
        menu._profileImage = Platform.Ui.Picture(frame, "ProfileImage", new Vector2(176, 176), menu._noProfileSprite);
        menu._nameText = Platform.Ui.Text(box, "NameText", MainMenu.NoName, 56, Navy, TextAnchor.MiddleLeft, new Vector2(600, 80));
        menu._nameText.bestFit = true;
        menu._nameText.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(250, 16));
        menu.idText = Platform.Ui.Text(box, "IdText", "", 32, Slate, TextAnchor.MiddleLeft, new Vector2(600, 50));
        menu.idText.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(250, 92));

        var signIn = Platform.Ui.Button(box, "SignInButton", "SIGN IN", new Vector2(300, 96), Go, menu.OpenLoginDialog, 48, cornerRadius: 48);
        signIn.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(250, -40));
        var signOut = Platform.Ui.Button(box, "LogoutButton", "Sign out", new Vector2(240, 80), Stop, menu.Logout, 40, cornerRadius: 40);
        signOut.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(-28, -34));
        // Kept in a field of its own and not in isConnectedPanel, so code that switches that array
        // leaves this button as it is.
        menu.LogoutButton = signOut.gameObject;

        var remember = Platform.Ui.Node(box, "Remember", new Vector2(340, 80));
        remember.Pin(new Vector2(0f, 1f), new Vector2(250, -18));
        menu._autoLoginToggle = Platform.Ui.Toggle(remember, "AutoLoginToggle", new Vector2(64, 64), Color.White, Go, false);
        menu._autoLoginToggle.GetComponent<Image>()!.outlineWidth = 4f;
        menu._autoLoginToggle.GetComponent<Image>()!.outlineColor = Slate;
        menu._autoLoginToggle.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f));
        // The listener drops the new value, so the handler has to read the state from the toggle
        // itself.
        menu._autoLoginToggle.onValueChanged.AddListener(_ => menu.OnAutoLoginToggleChanged());
        var caption = Platform.Ui.Text(remember, "Caption", "Remember me", 38, Ink, TextAnchor.MiddleLeft, new Vector2(260, 64));
        // The toggle is 64 wide and the caption starts at 80, leaving a gap of 16; 80 + 260 fills
        // the 340 of the node exactly. A longer caption needs both widths raised.
        caption.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(80, 0));

        // The remember row and SIGN IN occupy the same lower-left spot, 250 from the left, so only
        // one of these two groups should be visible at a time. A new control that depends on the
        // sign-in belongs in one of the arrays.
        menu.isConnectedPanel = new[] { remember.gameObject };
        menu.notConnectedPanel = new[] { signIn.gameObject };
    }

    // Friends or everyone, then the scrolling list with its scroll bar.
    private static void BuildList(Transform card, MainMenu menu)
    {
        // The component is added before its fields are filled, which works because the panel above
        // it is inactive. Everything assigned to the list below must be in place before the panel
        // is first shown.
        var list = card.gameObject.AddComponent<LeaderboardMenu>();
        menu.leaderBoard = list;

        var filter = Platform.Ui.Node(card, "Filter", new Vector2(880, 100));
        At(filter, 0.5f, 0.31f);
        // Used as a two-way switch: whole numbers from 0 to 1, with 0 for friends and 1 for
        // everyone, starting at 1. The tabs pass the same two values to ChangeLeaderboard.
        var slider = Platform.Ui.Slider(filter, "FilterSlider", new Vector2(110, 40), Row, Sky, Color.White, 0f, 1f, 1f);
        slider.wholeNumbers = true;
        At(slider.GetComponent<RectTransform>()!, 0.5f, 0.5f);
        list._filterSlider = slider;
        var friends = Platform.Ui.Button(filter, "FriendsTab", "FRIENDS", new Vector2(280, 90), Row, () => list.ChangeLeaderboard(0f), 44, Ink, 45);
        friends.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(40, 0));
        var everyone = Platform.Ui.Button(filter, "EveryoneTab", "EVERYONE", new Vector2(280, 90), Sky, () => list.ChangeLeaderboard(1f), 44, Color.White, 45);
        everyone.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-40, 0));
        // Colours the tabs from the slider's value: 0 lights FRIENDS, anything else EVERYONE.
        // Comparing a float exactly is sound here because the slider holds whole numbers. The
        // captions are found by the child name "Text", so a renamed child would break this with a
        // null reference.
        void Tabs(float v)
        {
            friends.GetComponent<Image>()!.color = v == 0f ? Sky : Row;
            friends.transform.Find("Text")!.GetComponent<Label>()!.color = v == 0f ? Color.White : Ink;
            everyone.GetComponent<Image>()!.color = v != 0f ? Sky : Row;
            everyone.transform.Find("Text")!.GetComponent<Label>()!.color = v != 0f ? Color.White : Ink;
        }
        // One listener repaints the tabs and then tells the list, so the colours follow the
        // slider's value and not the button that was pressed.
        slider.onValueChanged.AddListener(v => { Tabs(v); list.OnFilterChanged(); });
        // The listener was added after the slider got its starting value, so the first painting is
        // done by hand. The 1 must match the start value given to the slider.
        Tabs(1f);
        // The menu receives the whole filter row, so switching this one object covers the slider
        // and both tabs.
        menu._postLoginActions = filter.gameObject;

        var scroll = Platform.Ui.List(card, "LeaderboardList", new Vector2(880, 1000), Color.Hex("#F7F3E8"), 14f, 36f);
        At(scroll.GetComponent<RectTransform>()!, 0.5f, 0.62f);
        list._scrollRect = scroll;
        // Rows go under the scroll view's content, the part that moves, and not under the scroll
        // view itself.
        list._leaderboardEntryParent = scroll.content!.transform;
        var bar = Platform.Ui.Scrollbar(card, "LeaderboardScrollbar", new Vector2(20, 960), Row, Slate);
        At(bar.GetComponent<RectTransform>()!, 0.965f, 0.62f);
        scroll.verticalScrollbar = bar;
        bar.onValueChanged.AddListener(_ => list.OnScrollbarValueChanged());
        list._leaderboardScrollbar = bar;
        list.rowTemplate = NewRow;
        // The template receives only a parent, so the lambda captures the menu that the card's
        // button needs for opening the sign-in form.
        list.signInCardTemplate = parent => SignInCard(parent, menu);
        list.ownPicture = menu._noProfileSprite;
        // Parented to the scroll view and not to its content, so the message stays in place and is
        // not one of the rows.
        var empty = Platform.Ui.Text(scroll, "EmptyText", "", 46, Slate, TextAnchor.MiddleCenter, new Vector2(760, 300));
        empty.wrap = true;
        list.emptyText = empty;
    }

    // Heads the street's board while signed out: what the rows are, and the way onto the real board.
    private static SceneObject SignInCard(Transform parent, MainMenu menu)
    {
        // The object's name comes from LeaderboardMenu's constant, so the list can recognise the
        // card among its rows; keep using the constant here.
        var card = Platform.Ui.Panel(parent, LeaderboardMenu.SignInCardName, new Vector2(840, 230), Color.Hex("#E3F1FB"), 30);
        card.outlineWidth = 5f;
        card.outlineColor = Sky;
        var title = Platform.Ui.Text(card, "Title", "THE STREET'S REGULARS", 40, Navy, TextAnchor.MiddleLeft, new Vector2(500, 56));
        title.bestFit = true;
        title.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(30, 26));
        var text = Platform.Ui.Text(card, "Text", "Sign in to post your best score and race your friends.", 34, Ink, TextAnchor.UpperLeft, new Vector2(500, 120));
        text.wrap = true;
        text.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(30, 90));
        // The button's left edge is at 840 - 28 - 260 = 552, while the texts end at 30 + 500 =
        // 530. Widening either side by more than 22 makes them overlap.
        BigButton(card, "BoardSignInButton", "SIGN IN", new Vector2(260, 110), Go, menu.OpenLoginDialog, out var signIn, fontSize: 48);
        signIn.Pin(new Vector2(1f, 0.5f), new Vector2(-28, 0));
        return card.gameObject;
    }

    /// <summary>One leaderboard row: the place on a medal disc, the picture, the name and the score.</summary>
    public static LeaderboardEntry NewRow(Transform parent)
    {
        // The row comes back blank, with empty texts and the placeholder picture; whoever asked
        // for it fills it through the fields of the returned entry.
        var row = Platform.Ui.Panel(parent, "LeaderboardEntry", new Vector2(840, 124), Card, 30);
        row.outlineWidth = 3f;
        row.outlineColor = Color.Hex("#E6DFCB");
        var entry = row.gameObject.AddComponent<LeaderboardEntry>();
        var box = Platform.Ui.Panel(row, "PositionBox", new Vector2(84, 84), Color.Hex("#DCE3EA"));
        box.circle = true;
        box.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(22, 0));
        entry.userPositionBox = box;
        entry.userPositionText = Platform.Ui.Text(box, "PositionText", "", 44, Navy, TextAnchor.MiddleCenter, new Vector2(80, 70));
        entry.userPositionText.bestFit = true;
        var frame = Platform.Ui.Panel(row, "PictureFrame", new Vector2(100, 100), Color.White, 20);
        frame.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(124, 0));
        entry.userPictureImage = Platform.Ui.Picture(frame, "Picture", new Vector2(92, 92), Avatars.NoProfile());
        entry.userNameText = Platform.Ui.Text(row, "NameText", "", 46, Ink, TextAnchor.MiddleLeft, new Vector2(380, 80));
        entry.userNameText.bestFit = true;
        entry.userNameText.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(246, 0));
        entry.userScoreText = Platform.Ui.Text(row, "ScoreText", "", 48, Orange, TextAnchor.MiddleRight, new Vector2(200, 80));
        entry.userScoreText.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-26, 0));
        var you = Pill(row, "You", new Vector2(96, 48), Go);
        you.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-236, 10));
        Platform.Ui.Text(you, "Text", "YOU", 30, Color.White, TextAnchor.MiddleCenter, new Vector2(90, 44));
        // Hidden on every new row. No field of the entry is set to this pill here, so code that
        // shows it has to look it up in the row, for instance by its name "You".
        you.gameObject.SetActive(false);
        return entry;
    }

    // The friends page: the own code, the field and ADD, the message line, then requests, friends and requests sent.
    private static FriendsPage FriendsForm(Transform canvas, MainMenu menu)
    {
        var root = Dialog(canvas, "FriendsPage", "FRIENDS", Candy, new Vector2(980, 1740), out var card);
        var page = card.gameObject.AddComponent<FriendsPage>();
        page.root = root;
        page.menu = menu;
        var caption = Platform.Ui.Text(card, "CodeCaption", "YOUR FRIEND CODE", 40, Slate, TextAnchor.MiddleCenter, new Vector2(800, 56));
        At(caption.rectTransform, 0.5f, 0.14f);
        var codeBox = Pill(card, "CodeBox", new Vector2(560, 130), Sun);
        codeBox.outlineWidth = 5f;
        codeBox.outlineColor = SunDark;
        At(codeBox.rectTransform, 0.5f, 0.2f);
        page.codeText = Platform.Ui.Text(codeBox, "CodeText", "", 84, Navy, TextAnchor.MiddleCenter, new Vector2(520, 120));
        var give = Platform.Ui.Text(card, "CodeHint", "Give it to a friend so they can add you.", 36, Ink, TextAnchor.MiddleCenter, new Vector2(820, 56));
        At(give.rectTransform, 0.5f, 0.26f);

        var field = Platform.Ui.Panel(card, "CodeField", new Vector2(560, 120), Color.White, 30);
        field.outlineWidth = 5f;
        field.outlineColor = Candy;
        field.rectTransform.Pin(new Vector2(0f, 0.335f), new Vector2(70, 0));
        // Set after Pin, so that the field's left middle sits on the anchor point, level with the
        // ADD button below. On a card 980 wide the field covers 70 to 630 and the button 670 to
        // 910.
        field.rectTransform.pivot = new Vector2(0f, 0.5f);
        var text = Platform.Ui.Text(field, "Text", "", 54, Ink, TextAnchor.MiddleLeft, new Vector2(500, 100));
        text.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(30, 0));
        page.codeField = field.gameObject.AddComponent<TextField>();
        // TextField rewrites this label's text and colour on each Update, so the empty string and
        // Ink given above do not last. Its Show returns early while label is null, which covers
        // the moment between adding the component and this line.
        page.codeField.label = text;
        page.codeField.placeholder = "Friend's code";
        // Leaves room for one character more than a code has. The field accepts single spaces
        // between characters, so a code typed in two groups still fits; page.Add receives the text
        // with that space in it.
        page.codeField.maxLength = FriendsPage.CodeLength + 1;
        page.codeField.upperCase = true;
        BigButton(card, "AddFriendButton", "ADD", new Vector2(240, 120), Go, page.Add, out var add, fontSize: 52);
        add.Pin(new Vector2(1f, 0.335f), new Vector2(-70, 0));
        add.pivot = new Vector2(1f, 0.5f);
        page.status = Platform.Ui.Text(card, "Status", "", 36, Slate, TextAnchor.MiddleCenter, new Vector2(840, 60));
        page.status.bestFit = true;
        At(page.status.rectTransform, 0.5f, 0.4f);

        var scroll = Platform.Ui.List(card, "FriendsList", new Vector2(880, 760), Color.Hex("#F7F3E8"), 14f, 36f);
        At(scroll.GetComponent<RectTransform>()!, 0.5f, 0.65f);
        page.listParent = scroll.content!.transform;
        // FriendRow's signature must match this delegate: the page supplies the parent, the name
        // and the two actions, where null means no button.
        page.rowTemplate = FriendRow;
        page.headingTemplate = (parent, title) =>
        {
            var heading = Platform.Ui.Text(parent, "Heading", title, 38, Slate, TextAnchor.MiddleLeft, new Vector2(840, 60));
            return heading.gameObject;
        };
        BigButton(card, "FriendsBackButton", "BACK", new Vector2(400, 130), Slate, page.Close, out var back, fontSize: 56);
        At(back, 0.5f, 0.935f);
        return page;
    }

    // One person on the friends page: the name, and ACCEPT and a decline cross for a request.
    private static SceneObject FriendRow(Transform parent, string name, Action? accept, Action? decline)
    {
        var row = Platform.Ui.Panel(parent, "FriendRow", new Vector2(840, 110), Card, 30);
        row.outlineWidth = 3f;
        row.outlineColor = Color.Hex("#E6DFCB");
        // With ACCEPT present the name ends at 30 + 470 = 500, just short of that button's left
        // edge at 840 - 120 - 210 = 510. Without it the name may run to 810. Longer names shrink
        // through bestFit.
        var label = Platform.Ui.Text(row, "NameText", name, 44, Ink, TextAnchor.MiddleLeft, new Vector2(accept != null ? 470 : 780, 80));
        label.bestFit = true;
        label.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(30, 0));
        if (accept != null)
        {
            var yes = Platform.Ui.Button(row, "AcceptButton", "ACCEPT", new Vector2(210, 80), Go, accept, 38, cornerRadius: 40);
            yes.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-120, 0));
        }
        if (decline != null)
        {
            // The cross covers 736 to 816, which leaves 16 between it and ACCEPT, whose right edge
            // is at 720.
            var no = Platform.Ui.Button(row, "DeclineButton", "X", new Vector2(80, 80), Stop, decline, 40, cornerRadius: 40);
            no.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-24, 0));
        }
        return row.gameObject;
    }

    /// <summary>
    /// Builds the sign-in form with two ways in: a button for a stored account, and a name field
    /// with CREATE ACCOUNT. The LoginDialog sits on the card and gets the dialog's root separately,
    /// as the object to show or hide.
    /// </summary>
    private static LoginDialog LoginForm(Transform canvas, MainMenu menu)
    {
        var root = Dialog(canvas, "LoginDialog", "SIGN IN", Go, new Vector2(900, 1240), out var card);
        var form = card.gameObject.AddComponent<LoginDialog>();
        form.root = root;
        form.menu = menu;
        var intro = Platform.Ui.Text(card, "Intro", "Post your best score and race your friends on the street.", 44, Ink, TextAnchor.MiddleCenter, new Vector2(760, 140));
        intro.wrap = true;
        At(intro.rectTransform, 0.5f, 0.215f);
        // BigButton returns the button and gives its holder through the out parameter. The holder
        // is what gets placed and stored, so hiding it takes the whole button away, while the
        // caption label is kept for changing the words.
        var signIn = BigButton(card, "SignInStoredButton", "SIGN IN", new Vector2(700, 140), Sky, form.SignIn, out var signInHolder, fontSize: 52);
        At(signInHolder, 0.5f, 0.355f);
        form.signInButton = signInHolder.gameObject;
        form.signInCaption = signIn.transform.Find("Text")!.GetComponent<Label>();
        form.note = Platform.Ui.Text(card, "Note", "", 38, Slate, TextAnchor.MiddleCenter, new Vector2(780, 100));
        form.note.wrap = true;
        At(form.note.rectTransform, 0.5f, 0.475f);
        var field = Platform.Ui.Panel(card, "NameField", new Vector2(700, 120), Color.White, 30);
        field.outlineWidth = 5f;
        field.outlineColor = Sky;
        At(field.rectTransform, 0.5f, 0.575f);
        var text = Platform.Ui.Text(field, "Text", "", 54, Ink, TextAnchor.MiddleLeft, new Vector2(640, 100));
        text.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(30, 0));
        form.nameField = field.gameObject.AddComponent<TextField>();
        form.nameField.label = text;
        // No maxLength is set here, so TextField's default, NameRule.MaxLength, applies and typing
        // stops at 24 characters.
        form.nameField.placeholder = "Type your name";
        BigButton(card, "CreateButton", "CREATE ACCOUNT", new Vector2(700, 140), Go, form.Create, out var create, fontSize: 52);
        At(create, 0.5f, 0.7f);
        // The form keeps both rectangles, so the heights 0.575 and 0.7 set here are only starting
        // places that it can change.
        form.fieldRect = field.rectTransform;
        form.createRect = create;
        form.status = Platform.Ui.Text(card, "Status", "", 38, Slate, TextAnchor.MiddleCenter, new Vector2(780, 70));
        // A single line that shrinks to fit its 780 by 70 box, unlike the note above, which wraps.
        form.status.bestFit = true;
        At(form.status.rectTransform, 0.5f, 0.8f);
        BigButton(card, "CancelButton", "Cancel", new Vector2(360, 110), Slate, form.Close, out var cancel, fontSize: 46);
        At(cancel, 0.5f, 0.905f);
        return form;
    }
}
