using Platform;
using Platform.UI;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Social;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The friends page of the social panel: the player's own friend code to hand out, a field to add a friend
/// by his code, the requests waiting for an answer, the friends, and the requests sent. Closing it shows the
/// friends board, so a friend just accepted is there.
/// </summary>
public sealed class FriendsPage : Behaviour
{
    public const int CodeLength = 8;
    // The letters a friend code is made of: no 0/O or 1/I.
    private const string CodeLetters = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";

    public SceneObject? root;
    public Label? codeText, status;
    public TextField? codeField;
    /// <summary>Where the lists' rows go (the scroll list's content).</summary>
    public Transform? listParent;
    public MainMenu? menu;
    /// <summary>Makes one row under the given parent: a name, then ACCEPT and decline buttons for the actions given.</summary>
    public Func<Transform, string, Action?, Action?, SceneObject>? rowTemplate;
    /// <summary>Makes a section heading in the list.</summary>
    public Func<Transform, string, SceneObject>? headingTemplate;

    /// <summary>The lists as last read (null before the first reply).</summary>
    public FriendsReply? lists { get; private set; }
    private bool _busy;
    // Each open or refresh starts again: a reply for an earlier one is dropped.
    private int _generation;

    private static OnlineAccountClient Manager => OnlineAccountClient.Instance!.Connect();

    public void Open()
    {
        if (root == null) return;
        if (codeField != null) codeField.text = "";
        if (codeText != null) codeText.text = "...";
        SetStatus("", false);
        _busy = false;
        ClearRows();
        root.SetActive(true);
        if (OnlineAccountClient.Instance is not { HasSession: true })
        {
            SetStatus("Sign in to add friends.", true);
            return;
        }
        Refresh();
    }

    /// <summary>Back to the board, showing the friends' standings.</summary>
    public void Close()
    {
        root?.SetActive(false);
        menu?.leaderBoard?.ChangeLeaderboard(0f);
    }

    /// <summary>Reads the code and the lists again.</summary>
    public void Refresh()
    {
        int generation = ++_generation;
        Manager.GetFriends(r =>
        {
            if (!IsAlive || generation != _generation) return;
            if (SocialClient.Read<FriendsReply>(r) is not { } reply)
            {
                SetStatus("Could not load your friends. Check the connection and try again.", true);
                return;
            }
            lists = reply;
            if (codeText != null) codeText.text = Spaced(reply.FriendCode);
            ShowLists(reply);
        });
    }

    /// <summary>Asks the player whose code is typed in the field.</summary>
    public void Add()
    {
        if (_busy) return;
        string typed = codeField?.text ?? "";
        string? code = CleanCode(typed);
        if (code == null)
        {
            SetStatus(CodeProblem(typed), true);
            return;
        }
        if (lists != null && code == lists.FriendCode)
        {
            SetStatus("That is your own code. Give it to a friend!", true);
            return;
        }
        _busy = true;
        SetStatus("Sending...", false);
        Manager.AddFriendByCode(code, r =>
        {
            if (!IsAlive) return;
            _busy = false;
            if (SocialClient.Read<FriendReply>(r) is { } reply)
            {
                if (codeField != null) codeField.text = "";
                SetStatus(reply.State == FriendState.Friends ? "You are friends now!" : "Request sent. You are friends once they accept.", false);
                Refresh();
                return;
            }
            SetStatus(r.status switch
            {
                404 => "No player has that code. Check it and try again.",
                400 => "That code does not work. Check it and try again.",
                _ => "Could not send the request. Check the connection and try again.",
            }, true);
        });
    }

    /// <summary>Accepts the request from <paramref name="friendId"/>.</summary>
    public void Accept(string friendId, string name) => Answer(friendId, true, name);

    /// <summary>Declines the request from <paramref name="friendId"/>.</summary>
    public void Decline(string friendId, string name) => Answer(friendId, false, name);

    private void Answer(string friendId, bool accept, string name)
    {
        if (_busy) return;
        _busy = true;
        SetStatus(accept ? "Accepting..." : "Declining...", false);
        Action<OnlineRequest> done = r =>
        {
            if (!IsAlive) return;
            _busy = false;
            if (r.succeeded) SetStatus(accept ? $"You and {name} are friends now!" : $"Declined {name}.", false);
            else SetStatus(r.status == 404 ? "That request is no longer there." : "Could not answer. Check the connection and try again.", true);
            Refresh();
        };
        if (accept) Manager.AcceptFriend(friendId, done);
        else Manager.RemoveFriend(friendId, done);
    }

    /// <summary>The code as the service reads it (capitals, no spaces); null when it cannot be one.</summary>
    public static string? CleanCode(string typed)
    {
        string code = string.Concat(typed.Where(c => !char.IsWhiteSpace(c) && c != '-')).ToUpperInvariant();
        return code.Length == CodeLength && code.All(CodeLetters.Contains) ? code : null;
    }

    /// <summary>One line for the player on what is wrong with a typed code.</summary>
    public static string CodeProblem(string typed)
    {
        string code = string.Concat(typed.Where(c => !char.IsWhiteSpace(c) && c != '-')).ToUpperInvariant();
        if (code.Length == 0) return "Type your friend's code first.";
        if (code.Any(c => c is '0' or 'O' or '1' or 'I')) return "Codes have no 0, O, 1 or I. Check it again.";
        if (code.Length != CodeLength) return $"A friend code is {CodeLength} letters and digits.";
        return "That is not a friend code. Check it again.";
    }

    // "ABCD EFGH": easier to read out.
    private static string Spaced(string code) => code.Length == CodeLength ? code[..4] + " " + code[4..] : code;

    private void ShowLists(FriendsReply reply)
    {
        ClearRows();
        if (listParent == null || rowTemplate == null || headingTemplate == null) return;
        if (reply.Incoming.Count > 0)
        {
            headingTemplate(listParent, "WANT TO BE FRIENDS");
            foreach (var p in reply.Incoming)
            {
                string id = p.PlayerId, name = p.DisplayName;
                var row = rowTemplate(listParent, name, () => Accept(id, name), () => Decline(id, name));
                row.name = "Request";
            }
        }
        headingTemplate(listParent, "FRIENDS");
        if (reply.Friends.Count == 0) rowTemplate(listParent, "No friends yet. Share your code!", null, null).name = "NoFriends";
        foreach (var p in reply.Friends) rowTemplate(listParent, p.DisplayName, null, null).name = "Friend";
        if (reply.Outgoing.Count > 0)
        {
            headingTemplate(listParent, "WAITING FOR AN ANSWER");
            foreach (var p in reply.Outgoing) rowTemplate(listParent, p.DisplayName, null, null).name = "Sent";
        }
    }

    private void ClearRows()
    {
        if (listParent == null) return;
        for (int i = listParent.childCount - 1; i >= 0; i--) SceneObject.Destroy(listParent.GetChild(i).gameObject);
    }

    private void SetStatus(string text, bool problem)
    {
        if (status == null) return;
        status.text = text;
        status.color = problem ? Color.Hex("#EB3B5A") : Color.Hex("#20BF6B");
    }
}
