using System.Collections;
using System.Text;
using Platform;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

// The game-backend half: the game log-in with the identity's ticket, the display name, the statistic and leaderboards.
public sealed partial class FacebookAndPlayFabManager
{
    /// <summary>The game log-in with the identity's session; once per identity log-in (nothing happens while logged on).</summary>
    public void LogOnPlayFab()
    {
        if (IsLoggedOnPlayFab) return;
        string ticket = _ticket;
        StartCoroutine(Call(c => c.GameLogin(ticket), r =>
        {
            if (SocialClient.Read<GameLoginReply>(r) is not { } reply)
            {
                PlayFabErrorCallback(SocialClient.ErrorOf(r));
                return;
            }
            Log.Info("ScoreLink.LogOnPlayFab => Success!");
            IsLoggedOnPlayFab = true;
            PlayFabUserId = reply.PlayerId;
            if (SocialManager.Instance is { } social) social.userID = PlayFabUserId;
            GetFacebookUserPicture("me", PictureWidth, PictureHeight, p => FacebookUserPictureSprite = new Sprite(p.Texture!));
            UpdatePlayFabDisplayUserName();
        }));
    }

    /// <summary>Publishes the name the player's leaderboard rows carry: the identity id, from which screens read name and picture.</summary>
    public void UpdatePlayFabDisplayUserName()
    {
        if (!IsLoggedOnPlayFab)
        {
            Log.Error("ScoreLink.UpdatePlayFabDisplayUserName => Not logged on PlayFab!");
            return;
        }
        string ticket = _ticket, name = FacebookUserId;
        StartCoroutine(Call(c => c.SetDisplayName(ticket, name), r =>
        {
            if (!r.succeeded) PlayFabErrorCallback(SocialClient.ErrorOf(r));
        }));
    }

    /// <summary>Posts one value of <paramref name="statisticName"/>; the service keeps each player's highest.</summary>
    public void UpdateStat(string statisticName, int value, Action<UpdateStatReply>? successCallback = null)
    {
        if (!IsLoggedOnPlayFab)
        {
            Log.Error("ScoreLink.UpdateStat => Not logged on PlayFab!");
            return;
        }
        statPosts++;
        string ticket = _ticket;
        StartCoroutine(Call(c => c.PostStat(ticket, statisticName, value), r =>
        {
            if (SocialClient.Read<UpdateStatReply>(r) is not { } reply)
            {
                PlayFabErrorCallback(SocialClient.ErrorOf(r));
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
        if (!IsLoggedOnPlayFab)
        {
            Log.Error("ScoreLink.GetLeaderboard => Not logged on PlayFab!");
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
                PlayFabErrorCallback(SocialClient.ErrorOf(r));
                return;
            }
            successCallback?.Invoke(rows);
            Log.Info($"ScoreLink.GetLeaderboard => Success! (Statistic '{statisticName}', {(friendsOnly ? "Friends" : "Global")}, {rows.Count} items found)");
        }));
    }

    /// <summary>Logs a backend failure: the message, then one line per refused field with its messages. Nothing else changes.</summary>
    public static void PlayFabErrorCallback(ServiceError? error) => Log.Error(PlayFabErrorText(error));

    public static string PlayFabErrorText(ServiceError? error)
    {
        if (error == null || string.IsNullOrEmpty(error.ErrorMessage)) return "ScoreLink.PlayFabErrorCallback => [No error message from PlayFab]";
        var text = new StringBuilder("ScoreLink.PlayFabErrorCallback => ").Append(error.ErrorMessage).Append("\r\n");
        if (error.ErrorDetails != null)
            foreach (var (key, messages) in error.ErrorDetails)
                text.Append(key).Append(" => ").Append(string.Join(" | ", messages)).Append("\r\n");
        return text.ToString();
    }
}
