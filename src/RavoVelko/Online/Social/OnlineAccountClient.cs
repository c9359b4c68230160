using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Sharing;

namespace RavoVelko.Online.Social;

/// <summary>
/// The one component that talks to the game's online service about the player: signing in to the
/// identity, the game log-in, the display name, the score statistic, leaderboards, names and pictures by id,
/// and sharing. It keeps the player's online identity for the screens and the run. Every reply is handled
/// on the main loop; every request has the online time-out, past which it counts as a failure. Log lines
/// start with "ScoreLink.". The session ticket and the account secret are never logged or shown.
/// </summary>
public sealed partial class OnlineAccountClient : ProcessInstance<OnlineAccountClient>
{
    public const int PictureWidth = 140, PictureHeight = 140;
    /// <summary>The game's title on the service (scene data; the social panel checks that it is set).</summary>
    public const string DefaultTitleId = "RAVO1";

    public string configuredTitleId = DefaultTitleId;
    /// <summary>The shared link: its address, title and description (empty address: the game's own page is not set).</summary>
    public string contentUrl = "", contentTitle = "Ravo Velko", contentDescription = "I just passed a friend on the street. Can you beat me?";

    public string PlayerId = "";
    public bool IsLoggedOnService;
    public bool IsSignedIn;
    public string AccountId = "";
    /// <summary>The player's chosen name, as last read from the service; empty until read and after sign-out.</summary>
    public string AccountName { get; private set; } = "";
    public Sprite? AccountPicture;
    /// <summary>Raised once the identity service is ready to be asked.</summary>
    public event EventHandler? Initialized;

    /// <summary>The identity service has started (the embedded one is up, or a deployed one is known).</summary>
    public bool IsInitialized { get; private set; }
    /// <summary>The title id handed to the game backend when the scene started.</summary>
    public string titleId { get; private set; } = "";
    /// <summary>
    /// Set by the log-in dialog: the next interactive log-in creates an account under this name instead of
    /// signing in to the one stored on this device. Cleared when that log-in is sent.
    /// </summary>
    public string pendingNewAccountName = "";
    /// <summary>Statistic posts and leaderboard requests sent since launch (for the report).</summary>
    public int statPosts, leaderboardRequests;
    /// <summary>Where the share stand-in wrote its last picture; empty before a share.</summary>
    public string lastSharedImagePath = "";
    /// <summary>The client to use instead of the current connection's (tests).</summary>
    public SocialClient? client;

    // The identity session; empty while signed out. Never logged.
    private string _ticket = "";
    private bool _initStarted;
    private readonly Dictionary<(string id, int size), Sprite> _pictures = new();
    private readonly Dictionary<string, string> _names = new();
    // The name last sent for the board this game log-in; empty when none was, or the last one was refused.
    private string _boardName = "";

    /// <summary>The identity session is open: a log-in on this launch has not been logged out.</summary>
    public bool HasSession => _ticket.Length > 0;

    /// <summary>The client has been asked to start (<see cref="Connect"/>); until then no one is signed in and nothing is sent.</summary>
    public bool Connected => _initStarted;

    /// <summary>
    /// Starts the client's start-up once (the embedded service comes up with it) and returns the client. The
    /// screens that talk to the service call it as they first need it, so a run that never goes online pays
    /// nothing; readers that only look at the log-in state use <see cref="ProcessInstance{T}.Instance"/>.
    /// </summary>
    public OnlineAccountClient Connect()
    {
        if (!IsInitialized && !_initStarted)
        {
            Log.Info($"ScoreLink.Connect => IsInitialized: {Bool(IsInitialized)}");
            _initStarted = true;
            StartCoroutine(CoInit());
        }
        return this;
    }

    public override void Start() => titleId = configuredTitleId;

    private IEnumerator CoInit()
    {
        if (client == null && OnlineConnection.Current is { } connection) yield return connection.WhenReady();
        IsInitialized = true;
        Log.Info("ScoreLink.OnInitComplete => app activated");
        MainMenu.Instance?.AutoLogin();
        Initialized?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Signs in to the identity (or uses the open session), then runs the rest of the log-in chain.</summary>
    public void SignIn(Action<SocialResult?>? successCallback = null, Action<SocialResult>? errorCallback = null)
    {
        Log.Info($"ScoreLink.SignIn => IsInitialized: {Bool(IsInitialized)}");
        Log.Info($"ScoreLink.SignIn => IsLoggedIn: {Bool(HasSession)}");
        if (HasSession)
        {
            LoggedInInformation();
            successCallback?.Invoke(null);
            return;
        }
        // A log-in already on its way (the automatic one, asked for twice at start) answers both callers: one session, one game log-in.
        _loginWaiting.Add((successCallback, errorCallback));
        if (_loginWaiting.Count == 1) StartCoroutine(CoLogIn(OnLoginSucceeded, OnLoginFailed));
    }

    private readonly List<(Action<SocialResult?>? success, Action<SocialResult>? error)> _loginWaiting = new();

    private void OnLoginSucceeded(SocialResult? result)
    {
        var waiting = _loginWaiting.ToArray();
        _loginWaiting.Clear();
        foreach (var (success, _) in waiting) success?.Invoke(result);
    }

    private void OnLoginFailed(SocialResult result)
    {
        var waiting = _loginWaiting.ToArray();
        _loginWaiting.Clear();
        foreach (var (_, error) in waiting) error?.Invoke(result);
    }

    private IEnumerator CoLogIn(Action<SocialResult?> successCallback, Action<SocialResult> errorCallback)
    {
        string newName = pendingNewAccountName.Trim();
        pendingNewAccountName = "";
        string dataDir = Application.persistentDataPath;
        var stored = newName.Length == 0 ? AccountFile.Load(dataDir) : null;
        SocialResult result;
        if (newName.Length == 0 && stored == null)
        {
            // Nothing to sign in to and no name for a new account: the player closed the form.
            result = new SocialResult(SocialResult.Login, cancelled: true);
        }
        else
        {
            OnlineRequest? request = null;
            yield return Call(c => newName.Length > 0 ? c.CreateAccount(newName) : c.SignIn(stored!.PlayerId, stored.Secret), r => request = r);
            result = LoginResult(request!, newName, stored, dataDir);
        }
        if (!ValidateResult(result))
        {
            errorCallback(result);
            yield break;
        }
        AccountId = result["user_id"];
        Log.Info($"ScoreLink.SignIn => IsLoggedIn: {Bool(HasSession)}");
        LoggedInInformation();
        successCallback(result);
    }

    // Reads a log-in reply: keeps the ticket, and the new account's secret in the account file.
    private SocialResult LoginResult(OnlineRequest request, string newName, StoredAccount? stored, string dataDir)
    {
        if (newName.Length > 0 && SocialClient.Read<CreateAccountReply>(request) is { } created)
        {
            AccountFile.Save(dataDir, new StoredAccount(created.PlayerId, newName, created.Secret));
            _ticket = created.Ticket;
            return new SocialResult(SocialResult.Login, new Dictionary<string, string> { ["user_id"] = created.PlayerId, ["friend_code"] = created.FriendCode });
        }
        if (newName.Length == 0 && SocialClient.Read<SignInReply>(request) is { } signedIn)
        {
            _ticket = signedIn.Ticket;
            return new SocialResult(SocialResult.Login, new Dictionary<string, string> { ["user_id"] = stored!.PlayerId });
        }
        var error = SocialClient.ErrorOf(request);
        return new SocialResult(SocialResult.Login, error: error.ErrorMessage ?? "the log-in failed");
    }

    // The signed-in player's name, and the game log-in beside it; whichever comes second puts the name on the board.
    private void LoggedInInformation()
    {
        IsSignedIn = true;
        GetUserName("me", r =>
        {
            AccountName = r["name"];
            if (IsLoggedOnService) UpdateDisplayName();
        });
        LogOnService();
    }

    /// <summary>The name of the player <paramref name="id"/> ("me" for the signed-in player), in the result's "name" entry.</summary>
    public void GetUserName(string id, Action<SocialResult>? successCallback = null, Action<SocialResult>? errorCallback = null) =>
        StartCoroutine(CoGetName(id, successCallback, errorCallback));

    private IEnumerator CoGetName(string id, Action<SocialResult>? successCallback, Action<SocialResult>? errorCallback)
    {
        OnlineRequest? request = null;
        string who = Who(id);
        yield return Call(c => c.Account(who), r => request = r);
        var account = SocialClient.Read<AccountReply>(request!);
        var result = account != null
            ? new SocialResult(SocialResult.Graph, new Dictionary<string, string> { ["id"] = account.PlayerId, ["name"] = account.DisplayName })
            : new SocialResult(SocialResult.Graph, error: SocialClient.ErrorOf(request!).ErrorMessage ?? "no name");
        if (ValidateResult(result))
        {
            _names[account!.PlayerId] = account.DisplayName;
            Log.Info($"ScoreLink.GetUserName => Success! (name: {result["name"]})");
            successCallback?.Invoke(result);
        }
        else errorCallback?.Invoke(result);
    }

    /// <summary>The picture of <paramref name="id"/> at a square size the service draws (100, 128, 140 or 720), in the result's texture.</summary>
    public void GetUserPicture(string id, int width, int height, Action<SocialResult>? successCallback = null, Action<SocialResult>? errorCallback = null) =>
        StartCoroutine(CoGetPicture(id, width, height, successCallback, errorCallback));

    private IEnumerator CoGetPicture(string id, int width, int height, Action<SocialResult>? successCallback, Action<SocialResult>? errorCallback)
    {
        string who = Who(id);
        int size = Math.Max(width, height);
        SocialResult result;
        if (_pictures.TryGetValue((who, size), out var cached))
        {
            result = new SocialResult(SocialResult.Graph, new Dictionary<string, string> { ["id"] = who }, texture: cached.texture);
        }
        else
        {
            OnlineRequest? request = null;
            yield return Call(c => c.Picture(who, size), r => request = r);
            result = PictureResult(request!, who, size);
        }
        // A reply without an image is no picture, whatever it says.
        if (ValidateResult(result) && result.Texture != null)
        {
            _pictures[(who, size)] = new Sprite(result.Texture);
            Log.Info("ScoreLink.GetUserPicture => Success!");
            successCallback?.Invoke(result);
        }
        else errorCallback?.Invoke(result);
    }

    private static SocialResult PictureResult(OnlineRequest request, string id, int size)
    {
        if (!request.succeeded) return new SocialResult(SocialResult.Graph, error: SocialClient.ErrorOf(request).ErrorMessage ?? "no picture");
        var texture = PictureFiles.Decode(request.bytes, id, size);
        return new SocialResult(SocialResult.Graph, new Dictionary<string, string> { ["id"] = id }, texture: texture);
    }

    /// <summary>
    /// Shares the configured link. The desktop has no share sheet, so the link goes out with the picture of the
    /// screen through the one screenshot share (its file in the cache folder, its panel); the handlers hear once
    /// the picture is taken or refused, and a success's "path" entry says where it is.
    /// </summary>
    public void ShareScore(Action<SocialResult>? successCallback = null, Action<SocialResult>? errorCallback = null)
    {
        if (!IsSignedIn) Log.Info("ScoreLink.ShareScore => Not signed in!");
        string title = contentTitle, url = contentUrl;
        Log.Info($"ScoreLink.ShareScore => sharing '{title}' ({contentDescription}{(url.Length > 0 ? " " + url : "")})");
        Share.ShareSS(picture =>
        {
            var result = picture.Saved
                ? new SocialResult(SocialResult.Share, new Dictionary<string, string> { ["path"] = picture.Path, ["title"] = title, ["url"] = url })
                : new SocialResult(SocialResult.Share, error: "no picture to share: " + picture.Error);
            if (picture.Saved) lastSharedImagePath = picture.Path;
            if (ValidateResult(result)) successCallback?.Invoke(result);
            else errorCallback?.Invoke(result);
        });
    }

    /// <summary>Signs out: the session ends on the service; the ids stay, the name and picture go.</summary>
    public void SignOut()
    {
        if (HasSession)
        {
            string ticket = _ticket;
            StartCoroutine(Call(c => c.SignOut(ticket), r =>
            {
                if (!r.succeeded) Log.Warn("ScoreLink.SignOut => the session could not be closed on the service: " + SocialClient.ErrorOf(r).ErrorMessage);
            }));
        }
        _ticket = "";
        _boardName = "";
        IsLoggedOnService = false;
        IsSignedIn = false;
        AccountName = "";
        AccountPicture = null;
    }

    /// <summary>True when <paramref name="result"/> has no error and was not cancelled; otherwise logs it and answers false.</summary>
    public bool ValidateResult(SocialResult result)
    {
        if (string.IsNullOrEmpty(result.Error) && !result.Cancelled) return true;
        Log.Error($"{result.kind} is invalid (Cancelled={Bool(result.Cancelled)}, Error={result.Error}, JSON={result.RawResult})");
        return false;
    }

    /// <summary>The name last read for <paramref name="id"/>, if any (rows show it at once instead of asking again).</summary>
    public string? KnownName(string id) => _names.TryGetValue(id, out var n) ? n : null;

    /// <summary>The picture last fetched for <paramref name="id"/> at <paramref name="size"/>, if any.</summary>
    public Sprite? KnownPicture(string id, int size) => _pictures.TryGetValue((id, size), out var p) ? p : null;

    // "me" is the signed-in player.
    private string Who(string id) => id == "me" ? AccountId : id;

    private static string Bool(bool b) => b ? "True" : "False";

    /// <summary>
    /// One request as a routine step: waits for the service (the embedded one may still be starting), sends,
    /// waits for the reply or the time-out, then hands the finished request to <paramref name="done"/>.
    /// </summary>
    private IEnumerator Call(Func<SocialClient, OnlineRequest> send, Action<OnlineRequest> done)
    {
        var c = client;
        if (c == null)
        {
            var connection = OnlineConnection.Current;
            if (connection == null)
            {
                done(OnlineRequest.Refused("no online service"));
                yield break;
            }
            yield return connection.WhenReady();
            if (connection.URL.Length == 0)
            {
                done(OnlineRequest.Refused("the online service did not start"));
                yield break;
            }
            c = SocialClient.For(connection);
        }
        var request = send(c);
        yield return new WaitUntil(() => request.isDone);
        done(request);
    }
}
