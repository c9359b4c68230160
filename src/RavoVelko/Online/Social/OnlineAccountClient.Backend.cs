using System.Text;
using Platform.Services;
using Platform.UI;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;

namespace RavoVelko.Online.Social;

// The game-backend half: the game log-in with the identity's ticket, the display name, the statistic and leaderboards.
public sealed partial class OnlineAccountClient
{
    /// <summary>The game log-in with the identity's session; once per identity log-in (nothing happens while logged on).</summary>
    public void LogOnService()
    {
        if (IsLoggedOnService) return;
        string ticket = _ticket;
        StartCoroutine(Call(c => c.GameLogin(ticket), r =>
        {
            if (SocialClient.Read<GameLoginReply>(r) is not { } reply)
            {
                ServiceErrorCallback(SocialClient.ErrorOf(r));
                return;
            }
            Log.Info("ScoreLink.LogOnService => Success!");
            IsLoggedOnService = true;
            PlayerId = reply.PlayerId;
            if (SocialManager.Instance is { } social) social.userID = PlayerId;
            GetUserPicture("me", PictureWidth, PictureHeight, p => AccountPicture = new Sprite(p.Texture!));
            UpdateDisplayName();
        }));
    }

    /// <summary>
    /// Puts the player's chosen name on his leaderboard rows: at the game log-in, and again whenever the name
    /// read for him changes. A name not read yet goes when it arrives; one already on the board is not sent
    /// again. A refusal is logged and leaves the board with the last name it took.
    /// </summary>
    public void UpdateDisplayName()
    {
        if (!IsLoggedOnService)
        {
            Log.Error("ScoreLink.UpdateDisplayName => Not logged on to the service!");
            return;
        }
        string ticket = _ticket, name = AccountName;
        if (name.Length == 0 || name == _boardName) return;
        _boardName = name;
        StartCoroutine(Call(c => c.SetDisplayName(ticket, name), r =>
        {
            if (r.succeeded) return;
            ServiceErrorCallback(SocialClient.ErrorOf(r));
            // Not on the board: the next sign-in tries again.
            if (_boardName == name) _boardName = "";
        }));
    }

    /// <summary>Posts one value of <paramref name="statisticName"/>; the service keeps each player's highest.</summary>
    public void UpdateStat(string statisticName, int value, Action<UpdateStatReply>? successCallback = null)
    {
        if (!IsLoggedOnService)
        {
            Log.Error("ScoreLink.UpdateStat => Not logged on to the service!");
            return;
        }
        statPosts++;
        string ticket = _ticket;
        StartCoroutine(Call(c => c.PostStat(ticket, statisticName, value), r =>
        {
            if (SocialClient.Read<UpdateStatReply>(r) is not { } reply)
            {
                ServiceErrorCallback(SocialClient.ErrorOf(r));
                return;
            }
            successCallback?.Invoke(reply);
            Log.Info($"ScoreLink.UpdateStat => Success! (Statistic '{statisticName}', value {value})");
        }));
    }

    /// <summary>
    /// Up to <paramref name="maxResultsCount"/> rows of <paramref name="statisticName"/> from the 0-based
    /// <paramref name="startPosition"/>, best first: everyone's, or the player's and his friends'.
    /// </summary>
    public void GetLeaderboard(string statisticName, bool friendsOnly, int maxResultsCount, Action<IReadOnlyList<LeaderboardRow>>? successCallback = null,
        int startPosition = 0)
    {
        if (!IsLoggedOnService)
        {
            Log.Error("ScoreLink.GetLeaderboard => Not logged on to the service!");
            return;
        }
        ProcessingPopUp.Instance?.ShowProcessingPopUp(true);
        leaderboardRequests++;
        string ticket = _ticket;
        int count = Math.Clamp(maxResultsCount, 1, OnlineApi.MaxRowsPerRequest);
        StartCoroutine(Call(c => c.Leaderboard(statisticName, friendsOnly, Math.Max(0, startPosition), count, ticket), r =>
        {
            if (SocialClient.Read<LeaderboardReply>(r) is not { Rows: { } rows })
            {
                ServiceErrorCallback(SocialClient.ErrorOf(r));
                return;
            }
            if (!friendsOnly) NoteLeader(rows);
            successCallback?.Invoke(rows);
            Log.Info($"ScoreLink.GetLeaderboard => Success! (Statistic '{statisticName}', {(friendsOnly ? "Friends" : "Global")}, {rows.Count} items found)");
        }));
    }

    private LeaderboardRow? _boardLeader;

    // Everyone's board read from its top names the leader; a friends' page or a later page does not.
    private void NoteLeader(IReadOnlyList<LeaderboardRow> rows)
    {
        foreach (var row in rows)
            if (row.Position == 0) _boardLeader = row;
    }

    /// <summary>
    /// The name of the player on top of everyone's board as last read, or null while no board was read from
    /// its top. A row carries the name its player chose; a row left by an older build (its id or nothing in
    /// the name) is named once the account's name is known.
    /// </summary>
    public string? BoardLeaderName => _boardLeader switch
    {
        null => null,
        { PlayerId: var id } when id == AccountId => AccountName.Length > 0 ? AccountName : null,
        { DisplayName: var name, PlayerId: var id } when name.Length > 0 && name != id => name,
        { PlayerId: var id } => KnownName(id),
    };

    /// <summary>Logs a backend failure: the message, then one line per refused field with its messages. Nothing else changes.</summary>
    public static void ServiceErrorCallback(ServiceError? error) => Log.Error(ServiceErrorText(error));

    public static string ServiceErrorText(ServiceError? error)
    {
        if (error == null || string.IsNullOrEmpty(error.ErrorMessage)) return "ScoreLink.ServiceErrorCallback => [No error message from the service]";
        var text = new StringBuilder("ScoreLink.ServiceErrorCallback => ").Append(error.ErrorMessage).Append("\r\n");
        if (error.ErrorDetails != null)
            foreach (var (key, messages) in error.ErrorDetails)
                text.Append(key).Append(" => ").Append(string.Join(" | ", messages)).Append("\r\n");
        return text.ToString();
    }
}
