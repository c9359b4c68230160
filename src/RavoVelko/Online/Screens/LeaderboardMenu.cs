using System.Globalization;
using Platform;
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The leaderboard list: everyone's board or the player's friends', a page at a time, the next page loaded
/// when the list is scrolled to its bottom. The first page of everyone's board also becomes the standings the
/// run races against.
/// </summary>
public sealed class LeaderboardMenu : Behaviour
{
    /// <summary>Rows shown since the list was last cleared: the start of the next page.</summary>
    public int _entries;
    /// <summary>False once a page came back short.</summary>
    public bool _canLoadMoreEntries = true;
    public ScrollView? _scrollRect;
    /// <summary>0 shows friends, anything else everyone.</summary>
    public Slider? _filterSlider;
    /// <summary>Makes one row under the given parent (the list's row template).</summary>
    public Func<Transform, LeaderboardEntry>? rowTemplate;
    public Transform? _leaderboardEntryParent;
    /// <summary>Its value 0 means scrolled to the bottom.</summary>
    public Scrollbar? _leaderboardScrollbar;
    public int _maxResultsCount = 10;
    /// <summary>Shown while a board came back without rows.</summary>
    public Label? emptyText;
    /// <summary>Makes the card that asks a signed-out player to sign in, at the top of the street's board.</summary>
    public Func<Transform, SceneObject>? signInCardTemplate;
    /// <summary>The player's picture on the street's board.</summary>
    public Sprite? ownPicture;

    // Each clear starts a new list: a reply for an earlier one (a page asked for before the filter changed) is dropped.
    private int _generation;
    private bool _requestOut;
    // The rows come from everyone's board loaded from the top, so they may feed the standings.
    private bool _feedsStandings;

    private static OnlineAccountClient Manager => OnlineAccountClient.Instance!.Connect();
    private bool FriendsShown => _filterSlider != null && _filterSlider.value == 0f;

    /// <summary>
    /// The list is shown: the board from its top. Signed out, the request is refused (and logged) and the list
    /// shows the street's made-up board instead.
    /// </summary>
    public override void OnEnable()
    {
        ClearLeaderboard();
        GetLeaderboardTwo(OnlineApi.StatisticName, FriendsShown, 0);
        if (OnlineAccountClient.Instance is not { IsLoggedOnService: true }) ShowStreet();
    }

    /// <summary>
    /// The board of the street's made-up regulars with the player among them at his best score, the board he
    /// races on the run while signed out; signed out, the sign-in card heads it. Its rows are no page of the
    /// online board: nothing pages from them, and the first real page replaces them.
    /// </summary>
    public void ShowStreet()
    {
        ClearLeaderboard();
        if (_leaderboardEntryParent == null) return;
        if (OnlineAccountClient.Instance is not { IsSignedIn: true } && signInCardTemplate != null) signInCardTemplate(_leaderboardEntryParent);
        foreach (var player in MadeUpStreet.Standings(Settings.GetInt(ProfileKeys.HighScore), ownPicture))
        {
            var entry = NewRow();
            if (entry == null) break;
            entry.SetUserPosition(player.placement);
            entry.SetUserScore(player.socialScore.ToString("N0", CultureInfo.InvariantCulture));
            entry.SetUserName(player.socialName);
            entry.SetUserPictureSprite(player.profilePic);
            entry.userID = player.socialID;
            if (player.socialID == SocialManager.DummyPlayerId) MarkOwn(entry);
        }
    }

    /// <summary>Everyone's board from the top, kept as the standings too.</summary>
    public void LoginLeaderboard()
    {
        ClearLeaderboard();
        _feedsStandings = true;
        GetLeaderboard(OnlineApi.StatisticName, false, 0);
    }

    /// <summary>A page whose rows also become standings (while the list shows everyone's board from the top).</summary>
    public void GetLeaderboard(string statisticName, bool friendsOnly, int startPosition) => Request(statisticName, friendsOnly, startPosition, full: _feedsStandings);

    /// <summary>A page for the list only.</summary>
    public void GetLeaderboardTwo(string statisticName, bool friendsOnly, int startPosition) => Request(statisticName, friendsOnly, startPosition, full: false);

    private void Request(string statisticName, bool friendsOnly, int startPosition, bool full)
    {
        if (OnlineAccountClient.Instance is not { } manager) return;
        if (!manager.IsLoggedOnService)
        {
            // The client refuses it and says so in the log; the list stays as it is.
            manager.GetLeaderboard(statisticName, friendsOnly, _maxResultsCount, null, startPosition);
            return;
        }
        if (_scrollRect != null) _scrollRect.vertical = false;
        _requestOut = true;
        int generation = _generation;
        manager.GetLeaderboard(statisticName, friendsOnly, _maxResultsCount, rows =>
        {
            // The list was cleared, or the screen left, while the page was on its way.
            if (!IsAlive || generation != _generation) return;
            Show(rows, full);
        }, startPosition);
    }

    private void Show(IReadOnlyList<LeaderboardRow> rows, bool full)
    {
        _requestOut = false;
        if (_scrollRect != null) _scrollRect.vertical = true;
        if (_filterSlider != null) _filterSlider.interactable = true;
        if (rows.Count < _maxResultsCount) _canLoadMoreEntries = false;
        var manager = Manager;
        var social = SocialManager.Instance;
        foreach (var row in rows)
        {
            var entry = NewRow();
            if (entry == null) break;
            entry.SetUserPosition(row.Position + 1);
            entry.SetUserScore(row.Value.ToString("N0", CultureInfo.InvariantCulture));
            entry.userID = row.PlayerId;
            SocialData? data = full && social != null
                ? new SocialData { socialID = row.PlayerId, placement = row.Position + 1, socialScore = row.Value }
                : null;
            if (data != null) social!.socialData.Add(data);
            bool own = row.PlayerId == manager.PlayerId;
            if (own) OwnRow(entry, row, data);
            else OtherRow(entry, row, data);
            // Rows kept for the run need their pictures whether or not the list is ever scrolled to them.
            if (data != null && entry.loadPicture is { } load)
            {
                entry.loadPicture = null;
                load();
            }
            _entries++;
        }
        if (emptyText != null) emptyText.gameObject.SetActive(_entries == 0);
        if (emptyText != null && _entries == 0) emptyText.text = FriendsShown ? "No friends on the board yet. Share your friend code!" : "Nobody on the board yet. Be the first!";
        if (full && social != null) social.CheckPlacement();
        // The rows are in: the loading pill has nothing left to say.
        ProcessingPopUp.Instance?.ShowProcessingPopUp(false);
    }

    private void OwnRow(LeaderboardEntry entry, LeaderboardRow row, SocialData? data)
    {
        var manager = Manager;
        entry.SetUserName(manager.AccountName.Length > 0 ? manager.AccountName : "You");
        entry.SetUserPictureSprite(manager.AccountPicture);
        MarkOwn(entry);
        if (data != null) data.socialName = entry.playerName;
        entry.loadPicture = () => manager.GetUserPicture(row.PlayerId, 100, 100, r =>
        {
            if (!entry.IsAlive) return;
            var picture = new Sprite(r.Texture!);
            entry.SetUserPictureSprite(picture);
            if (data == null) return;
            data.profilePic = picture;
            if (SocialManager.Instance is { } social) social.ProfileSprite = picture;
        });
    }

    private static void MarkOwn(LeaderboardEntry entry)
    {
        entry.GetComponent<Image>()!.color = Color.Hex("#FFF1C1");
        entry.transform.Find("You")?.gameObject.SetActive(true);
    }

    private void OtherRow(LeaderboardEntry entry, LeaderboardRow row, SocialData? data)
    {
        var manager = Manager;
        string id = row.PlayerId;
        void Named(string name)
        {
            if (entry.IsAlive) entry.SetUserName(name);
            if (data != null) data.socialName = name;
        }
        // The row carries the name its player chose. Rows left by builds that put the player's id there
        // (or none) are named by the account instead.
        bool unnamed = row.DisplayName.Length == 0 || row.DisplayName == row.PlayerId;
        if (!unnamed) Named(row.DisplayName);
        else if (manager.KnownName(id) is { } known) Named(known);
        else
        {
            Named("...");
            manager.GetUserName(id, r => Named(r["name"]), _ => Named(row.DisplayName));
        }
        entry.loadPicture = () => manager.GetUserPicture(id, 720, 720, r =>
        {
            var picture = new Sprite(r.Texture!);
            if (entry.IsAlive) entry.SetUserPictureSprite(picture);
            if (data != null) data.profilePic = picture;
        });
        if (data != null && manager.KnownPicture(id, 720) is { } cached) data.profilePic = cached;
    }

    private LeaderboardEntry? NewRow()
    {
        if (rowTemplate == null || _leaderboardEntryParent == null) return null;
        var entry = rowTemplate(_leaderboardEntryParent);
        entry.viewport = _scrollRect?.viewport;
        return entry;
    }

    /// <summary>Removes every row and starts the list again from the first page.</summary>
    public void ClearLeaderboard()
    {
        if (_leaderboardEntryParent != null)
            for (int i = _leaderboardEntryParent.childCount - 1; i >= 0; i--)
                SceneObject.Destroy(_leaderboardEntryParent.GetChild(i).gameObject);
        // A new list pages from its own start.
        _entries = 0;
        _canLoadMoreEntries = true;
        _requestOut = false;
        _feedsStandings = false;
        _generation++;
        if (_scrollRect != null) _scrollRect.verticalNormalizedPosition = 1f;
        if (emptyText != null) emptyText.gameObject.SetActive(false);
    }

    /// <summary>At the bottom of the list, the next page.</summary>
    public void OnScrollbarValueChanged()
    {
        if (_leaderboardScrollbar == null || _leaderboardScrollbar.value > 0.001f) return;
        if (!_canLoadMoreEntries || _requestOut || _entries == 0) return;
        GetLeaderboard(OnlineApi.StatisticName, FriendsShown, _entries);
    }

    /// <summary>Sets the filter (0 friends, 1 everyone) and reloads the list.</summary>
    public void ChangeLeaderboard(float value)
    {
        if (_filterSlider != null) _filterSlider.value = value;
        OnFilterChanged();
    }

    public void OnFilterChanged()
    {
        if (OnlineAccountClient.Instance is not { IsLoggedOnService: true }) return;
        if (_filterSlider != null) _filterSlider.interactable = false;
        ClearLeaderboard();
        GetLeaderboardTwo(OnlineApi.StatisticName, FriendsShown, 0);
    }

    /// <summary>Leaves the board for the main menu.</summary>
    public void Back() => SceneManager.LoadScene(SceneNames.Main);

    /// <summary>
    /// The report's "board" part of "menu", while the board is shown: its rows as listed (place, name, score,
    /// whether it is the player's) and whether the sign-in card is among them.
    /// </summary>
    public static void RegisterReport() =>
        RunReport.AddPart("menu", "board", _ => MainMenu.Instance?.leaderBoard is { isActiveAndEnabled: true } list ? list.Listed() : null);

    private Dictionary<string, object?>? Listed()
    {
        if (_leaderboardEntryParent == null) return null;
        var rows = new List<Dictionary<string, object?>>();
        bool card = false;
        for (int i = 0; i < _leaderboardEntryParent.childCount; i++)
        {
            var child = _leaderboardEntryParent.GetChild(i).gameObject;
            if (child.IsDestroyed || !child.activeSelf) continue;
            if (child.name == SignInCardName) { card = true; continue; }
            if (child.GetComponent<LeaderboardEntry>() is not { } e) continue;
            rows.Add(new Dictionary<string, object?>
            {
                ["place"] = e.userPositionText?.text,
                ["name"] = e.playerName,
                ["score"] = e.userScoreText?.text,
                ["own"] = e.transform.Find("You")?.gameObject.activeSelf ?? false,
            });
        }
        return new Dictionary<string, object?> { ["rows"] = rows, ["signInCard"] = card };
    }

    /// <summary>The name of the sign-in card's object in the list.</summary>
    public const string SignInCardName = "SignInCard";
}
